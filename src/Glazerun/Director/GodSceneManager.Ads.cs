namespace Glazerun;

/// <summary>The advertising service's start-up; the interstitial pacing of stage retries builds on it.</summary>
public sealed partial class GodSceneManager
{
    private void InitializeAds() => Runtime.Ads.Initialize(static () => { });
}
