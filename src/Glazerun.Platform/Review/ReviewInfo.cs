namespace Glazerun.Platform.Review;

/// <summary>What a granted review flow request hands to the launch.</summary>
public sealed class ReviewInfo
{
}
