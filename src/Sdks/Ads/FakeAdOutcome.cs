namespace Glyphcomb.Sdks.Ads;

/// <summary>What the fake network does with a full-screen ad once shown.</summary>
public enum FakeAdOutcome
{
    /// <summary>Closes it at once; a video pays first.</summary>
    WatchToTheEnd = 0,

    /// <summary>Closes it at once without a reward.</summary>
    CloseEarly = 1,

    /// <summary>Leaves it on screen until the test ends it.</summary>
    Hold = 2,
}
