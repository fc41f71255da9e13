namespace Glazerun.Platform.Review;

/// <summary>The store's in-app review flow: request a flow, then launch it with what the request gave.</summary>
public interface IReviewService
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation<object> LaunchReviewFlow(ReviewInfo info);
}
