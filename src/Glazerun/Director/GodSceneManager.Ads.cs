using Glazerun.Director;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Tasks;

namespace Glazerun;

/// <summary>
/// Interstitial ad pacing: one ad per stage scene, shown on every fifth retry from the sixth stage on. A retry
/// always gets exactly one of its two callbacks: at once when no ad is shown, one frame after the shown ad closes
/// or fails. A failure or close while no show is pending reaches no callback, so none can reach a stage that is gone.
/// </summary>
public sealed partial class GodSceneManager
{
    private string adUnitId = string.Empty;
    private IInterstitialAd? interstitial;
#pragma warning disable IDE1006 // the game's established names for these fields
    private Action? SuccessInterstitialCallBack;
    private Action? FailedInterstitialCallBack;
    private int AdCount;
#pragma warning restore IDE1006
    private bool showPending;

    public void RequestInterstitial()
    {
        ReleaseInterstitial();
        interstitial = Runtime.Ads.CreateInterstitial(adUnitId);
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load(new AdRequest());
    }

    public void ShowInterstitial(Action? success, Action? failed)
    {
        SuccessInterstitialCallBack = success;
        FailedInterstitialCallBack = failed;
        AdCount++;
        if (AdCount % Const.ShowAdCount == 0 && nowGameSceneIndex > Const.ShowAdStage)
        {
            if (interstitial is { IsLoaded: true, IsDestroyed: false })
            {
                showPending = true;
                interstitial.Show();
                return;
            }

            // Due, but still loading or already failed: the player is not kept waiting for an ad that may never come.
            failed?.Invoke();
            return;
        }

        success?.Invoke();
    }

    public void DestroyInterstitial() => ReleaseInterstitial();

    internal int InterstitialRequestCount => AdCount;

    private void ReleaseInterstitial()
    {
        showPending = false;
        if (interstitial is null)
        {
            return;
        }

        interstitial.FailedToLoad -= HandleOnAdFailedToLoad;
        interstitial.Closed -= HandleOnAdClosed;
        if (!interstitial.IsDestroyed)
        {
            interstitial.Destroy();
        }

        interstitial = null;
    }

    // Both handlers are raised on the ad service's own thread: nothing is touched before the wait brings the
    // sequence to the frame loop.
    private void HandleOnAdClosed(object? sender, EventArgs args) => AfterAdClosedAsync(sender).Forget(Runtime);

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => AfterAdFailedAsync(sender, args.Message).Forget(Runtime);

    private async Task AfterAdClosedAsync(object? sender)
    {
        await Runtime.Scheduler.NextFrame(Lifetime);
        if (!ReferenceEquals(sender, interstitial) || !showPending)
        {
            return;
        }

        showPending = false;
        SuccessInterstitialCallBack?.Invoke();
    }

    private async Task AfterAdFailedAsync(object? sender, string message)
    {
        await Runtime.Scheduler.NextFrame(Lifetime);
        if (ReferenceEquals(sender, interstitial) && showPending)
        {
            showPending = false;
            FailedInterstitialCallBack?.Invoke();
        }

        Log.Debug("HandleFailedToReceiveAd event received with message: " + message);
    }

    private void InitializeAds()
    {
        adUnitId = Const.Settings.AdUnitId;
        Runtime.Ads.Initialize(static () => { });
    }
}
