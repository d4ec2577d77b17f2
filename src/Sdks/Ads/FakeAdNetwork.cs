namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// The zero-delay network for tests: every load answers at once, and a full-screen ad ends as soon as it
/// is shown (a video watched to the end by default), unless <see cref="Outcome"/> holds it for the test.
/// </summary>
public sealed class FakeAdNetwork : RecordingAdNetwork
{
    public FakeAdNetwork(AdNetworkMode mode = AdNetworkMode.Ok)
        : base(mode, new AdTimings { InitSeconds = 0, LoadSeconds = 0, InterstitialCloseAfter = 0, VideoSeconds = 0 }, null)
    {
    }

    public FakeAdOutcome Outcome { get; set; } = FakeAdOutcome.WatchToTheEnd;

    /// <summary>Kinds of ad that find no fill even in the ok mode.</summary>
    public HashSet<AdKind> Unfilled { get; } = new();

    /// <summary>Ends a held video as if watched to the end.</summary>
    public void FinishShownVideo() => EndShown(rewarded: true);

    protected override bool Fills(AdKind kind) => !Unfilled.Contains(kind);

    protected override void Later(float seconds, Action step) => step();

    protected override void OnScreenChanged()
    {
        if (ShownAd == null || Outcome == FakeAdOutcome.Hold)
        {
            return;
        }
        EndShown(rewarded: Outcome == FakeAdOutcome.WatchToTheEnd);
    }
}
