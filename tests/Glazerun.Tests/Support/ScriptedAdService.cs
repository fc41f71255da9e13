using Glazerun.Platform.Ads;

namespace Glazerun.Tests.Support;

/// <summary>An ad service the test drives by hand: ads load, fail, close or stall when told, on any thread.</summary>
internal sealed class ScriptedAdService : IAdService
{
    private readonly List<ScriptedAd> ads = new();

    public IReadOnlyList<ScriptedAd> Ads => ads;

    public ScriptedAd Latest => ads[^1];

    /// <summary>Whether a new ad is loaded at once when its load starts.</summary>
    public bool LoadAtOnce { get; set; } = true;

    public void Initialize(Action onComplete) => onComplete();

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedAd(this, adUnitId);
        ads.Add(ad);
        return ad;
    }

    internal sealed class ScriptedAd(ScriptedAdService service, string unit) : IInterstitialAd
    {
        public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

        public event EventHandler? Closed;

        public string Unit { get; } = unit;

        public bool IsLoaded { get; private set; }

        public bool IsDestroyed { get; private set; }

        public int DestroyCount { get; private set; }

        public int ShowCount { get; private set; }

        public bool Loading { get; private set; }

        public void Load(AdRequest request)
        {
            Loading = true;
            IsLoaded = service.LoadAtOnce;
        }

        public void Show() => ShowCount++;

        public void Destroy()
        {
            DestroyCount++;
            IsDestroyed = true;
        }

        public void FinishLoading() => IsLoaded = true;

        /// <summary>Raises the load failure from a worker thread, as a real service would.</summary>
        public void Fail(string message) => OnWorker(() => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));

        public void Close() => OnWorker(() => Closed?.Invoke(this, EventArgs.Empty));

        private static void OnWorker(Action raise)
        {
            var worker = new Thread(() => raise());
            worker.Start();
            worker.Join();
        }
    }
}
