/*
 * Lets a caller run without ads: Initialize counts the call and runs the callback before it
 * returns, and the ads it hands out ignore Load and Show, so IsLoaded stays false.
 */
namespace Glazerun.Platform.Ads;

/// <summary>An ad service with no ads: initialising completes at once, and its ads never load or show.</summary>
public sealed class NullAdService : IAdService
{
    public int InitializeCount { get; private set; }

    public void Initialize(Action onComplete)
    {
        InitializeCount++;
        onComplete();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NullInterstitial();

    private sealed class NullInterstitial : IInterstitialAd
    {
        public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad
        {
            // Handlers are dropped, not stored, because neither event is ever raised.
            add { }
            remove { }
        }

        public event EventHandler? Closed
        {
            add { }
            remove { }
        }

        public bool IsLoaded => false;

        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
        }

        public void Show()
        {
        }

        public void Destroy() => IsDestroyed = true;
    }
}
