namespace Glyphcomb.Sdks.Review;

/// <summary>One step of the review flow: a routine waits until <see cref="IsDone"/>, then reads the error code and the result.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    internal void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone)
        {
            return;
        }
        Error = error;
        Result = result;
        IsDone = true;
    }
}
