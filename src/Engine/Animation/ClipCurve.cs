namespace Glyphcomb.Engine.Animation;

/// <summary>One animated property of a clip; the path names a child below the player's object, "" for the object itself.</summary>
public sealed record ClipCurve(ClipProperty property, AnimationCurve curve, string path = "");
