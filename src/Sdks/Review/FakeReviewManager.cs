namespace Glyphcomb.Sdks.Review;

/// <summary>The zero-delay review interface for tests: each step completes at once with the codes the test sets.</summary>
public sealed class FakeReviewManager : IReviewManager
{
    private int next;

    public ReviewErrorCode RequestError { get; set; }

    public ReviewErrorCode LaunchError { get; set; }

    /// <summary>Whether a launch without error ends done and successful.</summary>
    public bool Successful { get; set; } = true;

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Requests++;
        var operation = new ReviewOperation<ReviewInfo>();
        operation.Complete(RequestError, RequestError == ReviewErrorCode.NoError ? new ReviewInfo(++next) : null);
        return operation;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        var operation = new ReviewOperation<bool>();
        operation.Complete(LaunchError, LaunchError == ReviewErrorCode.NoError && Successful);
        return operation;
    }
}
