namespace Glyphcomb.Sdks.Consent;

/// <summary>A toggle section's answer as the consent dialog reports it.</summary>
public enum ConsentState
{
    NotSet = 0,
    No = 1,
    Yes = 2,
}
