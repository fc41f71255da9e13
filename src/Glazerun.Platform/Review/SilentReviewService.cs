namespace Glazerun.Platform.Review;

/// <summary>The desktop's review flow: both steps complete at once without showing a card.</summary>
public sealed class SilentReviewService : IReviewService
{
    public int RequestCount { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        RequestCount++;
        var operation = new ReviewOperation<ReviewInfo>();
        operation.Complete(ReviewErrorCode.NoError, new ReviewInfo());
        return operation;
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<object>();
        operation.Complete(ReviewErrorCode.NoError);
        return operation;
    }
}
