namespace Glazerun.Platform.Review;

/// <summary>A review operation in flight: poll <see cref="IsDone"/> once per frame, then read the error and result.</summary>
public sealed class ReviewOperation<T>
    where T : class
{
    private volatile bool done;

    public bool IsDone => done;

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    /// <summary>Ends the operation; safe from the service's own thread.</summary>
    public void Complete(ReviewErrorCode error, T? result = null)
    {
        Error = error;
        Result = result;
        done = true;
    }
}
