using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Glazerun;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The free-drive playground: counts the donuts the car collects (no mission, no end) and goes back where it was
/// opened from by its back button, through the usual button transition; Esc and gamepad B press it.
/// </summary>
public sealed class FreeDriveScene : Behaviour, IRunReportSource
{
    public CutScene? Dismiss;
    public Button? BackButton;
    public TextLabel? DonutsCountText;
    public DonutPickup? Car;

    private int donutsCount;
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
        ui = Runtime.GetSystem<UISystem>();
        ui?.BackPressed.Subscribe(this, static (_, scene) => scene.BackButton?.Submit()).AddTo(this);
        SoundManager.Instance?.PlayIdlingCar();
    }

    // The arrow keys drive here: they must not walk the keyboard focus onto the back button, where Space or Enter
    // would press it.
    protected override void Update() => ui?.SetFocus(null);

    protected override void OnDestroy() => SoundManager.Instance?.StopIdlingCar();

    /// <summary>
    /// The car's place, which way it faces (degrees about +Y, positive toward −X), its speed that way (negative in
    /// reverse), its tilt (degrees between its up and the world's up: 0 on its wheels, 180 on its roof), and the
    /// donut count.
    /// </summary>
    void IRunReportSource.WriteReport(Utf8JsonWriter json)
    {
        if (Car is { IsDestroyed: false } car)
        {
            var p = car.Transform.Position;
            var f = car.Transform.Forward;
            var velocity = car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            json.WriteStartObject("car");
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteNumber("heading", Math.Round(Math.Atan2(-f.X, -f.Z) * 180 / Math.PI, 2));
            json.WriteNumber("speed", Math.Round(Vector3.Dot(velocity, f), 3));
            json.WriteNumber("tilt", Math.Round(Math.Acos(Math.Clamp(car.Transform.Up.Y, -1f, 1f)) * 180 / Math.PI, 2));
            json.WriteEndObject();
        }

        json.WriteNumber("donuts", donutsCount);
    }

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

    private void OnClickBackButton() =>
        ButtonTransition.ToScene(this, BackButton!, Dismiss!, () => Director.LoadFromFreeDriveScene()).Forget(Runtime);
}
