namespace Glazerun.Platform.Ads;

/// <summary>Full-screen interstitial ads. Events may be raised on any thread; handlers must hop to the frame loop.</summary>
public interface IAdService
{
    /// <summary>Starts the service once; <paramref name="onComplete"/> is called when it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new ad for the given ad unit, not yet loading.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}
