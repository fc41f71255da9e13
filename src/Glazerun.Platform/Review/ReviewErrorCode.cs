namespace Glazerun.Platform.Review;

/// <summary>How a store review operation ended; 0 means no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    PlayStoreNotFound = 3,
    Unavailable = 4,
}
