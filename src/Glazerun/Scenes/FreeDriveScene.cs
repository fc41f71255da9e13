using System.Globalization;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using R3;

/// <summary>
/// The free-drive playground: counts the donuts the car collects (no mission, no end) and goes back where it was
/// opened from by its back button, Esc or gamepad B, through the usual button transition.
/// </summary>
public sealed class FreeDriveScene : Behaviour
{
    public CutScene? Dismiss;
    public Button? BackButton;
    public TextLabel? DonutsCountText;
    public DonutPickup? Car;

    private int donutsCount;
    private bool leaving;
    private UISystem? ui;

    /// <summary>Donuts collected since the playground opened.</summary>
    public int DonutsCount => donutsCount;

    private static GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("the playground runs without a director");

    protected override void Start()
    {
        donutsCount = 0;
        WriteCount();
        BackButton?.SubscribeOnce(this, OnClickBackButton);
        Car?.OnGetDonutsSubject.Subscribe(this, static (_, scene) => scene.AddDonut()).AddTo(this);
        ui = UISystem.Install(Runtime);
        ui.BackPressed.Subscribe(this, static (_, scene) => scene.OnClickBackButton()).AddTo(this);
        SoundManager.Instance?.PlayIdlingCar();
    }

    // The arrow keys drive here: they must not walk the keyboard focus onto the back button, where Space or Enter
    // would press it.
    protected override void Update() => ui?.SetFocus(null);

    protected override void OnDestroy() => SoundManager.Instance?.StopIdlingCar();

    private void AddDonut()
    {
        donutsCount++;
        WriteCount();
    }

    private void WriteCount()
    {
        if (DonutsCountText is not null)
        {
            DonutsCountText.Text = donutsCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The back button, Esc and B share one way out, taken once.
    private void OnClickBackButton()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        ButtonTransition.ToScene(this, BackButton!, Dismiss!, () => Director.LoadFromFreeDriveScene()).Forget(Runtime);
    }
}
