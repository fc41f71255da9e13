using Glazerun.Car;
using Glazerun.Desktop.Launch;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Device;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using Glazerun.Stage;

namespace Glazerun.Tests.Support;

/// <summary>
/// The game on the content it ships with, as the program starts it, run headless on the fixed clock with a save
/// folder of its own; keys and the stick are pressed through the input model, as the window's hardware would.
/// </summary>
internal sealed class ShippedPlay : IDisposable
{
    private readonly DirectoryInfo data;
    private readonly bool ownsData;
    private readonly List<(Key Key, bool Down)> keyChanges = new();
    private float stickX;
    private (System.Numerics.Vector2 At, bool Down)? pointer;

    /// <param name="scene"></param>

    /// <param name="touch"></param>
    /// <param name="ads"></param>    /// <param name="dataFolder">The save and settings folder of an earlier run, for a restart; by default a fresh one, removed on dispose.</param>
    public ShippedPlay(string scene, bool touch = false, Glazerun.Platform.Ads.IAdService? ads = null, DirectoryInfo? dataFolder = null)
    {
        ownsData = dataFolder is null;
        data = dataFolder ?? Directory.CreateTempSubdirectory("glazerun-shipped-");
        var errors = new StringWriter();
        Runtime = GameSession.Start(
            new LaunchOptions { Scene = scene, DataDir = data.FullName, Headless = true, Touch = touch },
            new SilentAudioOutput(),
            new RecordingDeviceService(),
            ads ?? new Glazerun.Platform.Ads.NullAdService(),
            errors) ?? throw new InvalidOperationException($"the game did not start: {errors}");
        Host = new HeadlessHost(Runtime)
        {
            BeforeFrame = _ =>
            {
                foreach (var (key, down) in keyChanges)
                {
                    Runtime.Input.SetKey(key, down);
                }

                keyChanges.Clear();
                Runtime.Input.SetStick(stickX, 0f);
                if (pointer is { } p)
                {
                    Runtime.Input.SetPointer(p.At, p.Down);
                }

                BeforeFrame?.Invoke();
            },
        };
    }

    public GameRuntime Runtime { get; }

    /// <summary>The run's save and settings folder.</summary>
    public DirectoryInfo DataFolder => data;

    public HeadlessHost Host { get; }

    /// <summary>More input for every frame, after the keys and the stick.</summary>
    public Action? BeforeFrame { get; set; }

    public UISystem UI => Runtime.GetSystem<UISystem>()!;

    public GodSceneManager Director
    {
        get
        {
            using var scope = Runtime.Enter();
            return GodSceneManager.Instance ?? throw new InvalidOperationException("no director");
        }
    }

    public SoundManager Sound
    {
        get
        {
            using var scope = Runtime.Enter();
            return SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");
        }
    }

    public string Scene => Runtime.ActiveScene.Name;

    public T Get<T>(string path)
        where T : Component =>
        Runtime.ActiveScene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public MoveCar Car => Get<MoveCar>("Car");

    public GameScene Stage => Get<GameScene>("GameManager");

    public PauseCard Pause => Get<PauseCard>("GameManager");

    public string? Focused => UI.FocusedButton?.Transform.Path;

    /// <summary>Runs a stage until its countdown is over and the car drives.</summary>
    public ShippedPlay UntilDriving()
    {
        Host.RunUntil(() => Car.NowStatus == MoveCar.CarStatus.Playing, 600, "the car to set off");
        return this;
    }

    public void Press(Key key) => keyChanges.Add((key, true));

    public void Release(Key key) => keyChanges.Add((key, false));

    public void Stick(float x) => stickX = x;

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Host.Step();
        Release(key);
        Host.Step();
    }

    /// <summary>Presses the pointer on the element at <paramref name="path"/> for one frame and lifts it in the next.</summary>
    public void Click(string path)
    {
        var target = Runtime.ActiveScene.Find(path) ?? throw new InvalidOperationException($"nothing at {path}");
        var centre = Clicks.CentreOf(Runtime, target);
        pointer = (centre, true);
        Host.Step();
        pointer = (centre, false);
        Host.Step();
    }

    public void Dispose()
    {
        if (ownsData)
        {
            data.Delete(recursive: true);
        }
    }
}
