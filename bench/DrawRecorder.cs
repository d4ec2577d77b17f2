/*
 * Implements IRenderer by storing each call as a Command in one list instead of drawing it. Replay
 * walks that list in the order recorded and turns every entry back into the matching call on the
 * target, so overlaps and the nesting of clips come out as they did in the frame. Recording only
 * appends, so Clear has to come before a new frame or both frames are replayed together.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Bench;

/// <summary>
/// Keeps one frame's draw calls so the bare loop can send exactly the same primitives, soft edges and text
/// to the renderer without the game's update, layout and scene walk around them.
/// </summary>
public sealed class DrawRecorder : IRenderer
{
    private readonly List<Command> commands = new();

    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    public void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius) =>
        commands.Add(new Command(Kind.Rect, transform, local, color, default, cornerRadius));

    public void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius) =>
        commands.Add(new Command(Kind.Gradient, transform, local, top, bottom, cornerRadius));

    /// <summary>
    /// A circle has no rectangle, so its centre travels in the x and y of Local with a zero size,
    /// and its radius in Value.
    /// </summary>
    public void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color) =>
        commands.Add(new Command(Kind.Circle, transform, new RectF(centre.X, centre.Y, 0f, 0f), color, default, radius));

    public void DrawSprite(in Matrix3x2 transform, RectF local, Sprite sprite, Color tint, in SpriteFill fill) =>
        commands.Add(new Command(Kind.Sprite, transform, local, tint, default, 0f) { Sprite = sprite, Fill = fill });

    /// <summary>
    /// The span can't be kept in a heap object and its buffer may change after the call, so the
    /// characters are copied into a string here, while recording.
    /// </summary>
    public void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, FontFace face, float size, Color color) =>
        commands.Add(new Command(Kind.Text, transform, new RectF(x, y, 0f, 0f), color, default, size) { Text = text.ToString(), Face = face });

    public void PushClip(RectF canvasRect) => commands.Add(new Command(Kind.Push, Matrix3x2.Identity, canvasRect, default, default, 0f));

    public void PopClip() => commands.Add(new Command(Kind.Pop, Matrix3x2.Identity, default, default, default, 0f));

    /// <summary>Sends the recorded frame to a renderer; allocates nothing.</summary>
    public void Replay(IRenderer target)
    {
        // The target must not be this recorder: its calls would add to the list being enumerated,
        // which throws.
        foreach (var c in commands)
        {
            switch (c.What)
            {
                case Kind.Rect: target.FillRect(c.Transform, c.Local, c.A, c.Value); break;
                case Kind.Gradient: target.FillGradient(c.Transform, c.Local, c.A, c.B, c.Value); break;
                case Kind.Circle: target.FillCircle(c.Transform, new Vector2(c.Local.x, c.Local.y), c.Value, c.A); break;
                case Kind.Sprite: target.DrawSprite(c.Transform, c.Local, c.Sprite!, c.A, c.Fill); break;
                case Kind.Text: target.DrawText(c.Transform, c.Local.x, c.Local.y, c.Text, c.Face, c.Value, c.A); break;
                case Kind.Push: target.PushClip(c.Local); break;
                case Kind.Pop: target.PopClip(); break;
            }
        }
    }

    /// <summary>
    /// A new kind needs both a recording method and a case in Replay, whose switch has no default
    /// and would skip it silently.
    /// </summary>
    private enum Kind
    {
        Rect,
        Gradient,
        Circle,
        Sprite,
        Text,
        Push,
        Pop,
    }

    /// <summary>
    /// Value depends on the kind: corner radius, circle radius or font size, and 0 where none
    /// applies.
    /// </summary>
    private sealed record Command(Kind What, Matrix3x2 Transform, RectF Local, Color A, Color B, float Value)
    {
        public Sprite? Sprite { get; init; }

        public SpriteFill Fill { get; init; }

        public string Text { get; init; } = "";

        public FontFace Face { get; init; }
    }
}
