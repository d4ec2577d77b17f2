namespace Glyphcomb.Sdks.Review;

/// <summary>
/// The store's in-app review interface: request a flow, then launch it with the request's result. Each
/// step completes later with an error code; the launch's result tells whether it ended done and
/// successful (the interface never says whether the player actually rated).
/// </summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
