namespace Glyphcomb.Sdks.Consent;

/// <summary>One section of the consent dialog: a text with either a button or a toggle.</summary>
public sealed record ConsentSection(string? Id, string Title, string Description, string? ButtonLabel, Action? Action, bool IsToggle, bool InitiallyOn);
