namespace Glyphcomb.Sdks.Analytics;

/// <summary>The result of the analytics SDK's dependency check at start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableOther = 4,
}
