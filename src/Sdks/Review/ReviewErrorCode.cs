namespace Glyphcomb.Sdks.Review;

/// <summary>How a step of the review flow completed.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    InvalidRequest = 3,
}
