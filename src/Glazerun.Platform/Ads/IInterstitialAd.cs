namespace Glazerun.Platform.Ads;

/// <summary>One interstitial ad: load it, show it when loaded, release it when done.</summary>
public interface IInterstitialAd
{
    /// <summary>Loading failed; raised on the service's own thread.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The player closed a shown ad; raised on the service's own thread.</summary>
    event EventHandler? Closed;

    bool IsLoaded { get; }

    bool IsDestroyed { get; }

    /// <summary>Starts loading and returns at once.</summary>
    void Load(AdRequest request);

    /// <summary>Shows a loaded ad over the game and returns at once.</summary>
    void Show();

    /// <summary>Releases the ad; the handle is not used again.</summary>
    void Destroy();
}
