using Glazerun.Car;
using Glazerun.Desktop.Launch;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Hosting;

namespace Glazerun.Tests.Support;

/// <summary>The real game on a content folder (the shipped copy by default), booted headless in this process.</summary>
internal sealed class ShippedGame
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private ShippedGame(GameRuntime runtime, StringWriter log)
    {
        Runtime = runtime;
        Log = log;
        Host = new HeadlessHost(runtime);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    /// <summary>Everything the run wrote to standard error.</summary>
    public StringWriter Log { get; }

    /// <summary>The stage scenes of the shipped catalogue, in order.</summary>
    public static TheoryData<string> Stages()
    {
        var catalogue = new YamlContent(ContentRoot, [typeof(GodSceneManager).Assembly]).LoadAsset<SceneData>("SceneData");
        var stages = new TheoryData<string>();
        foreach (var entry in catalogue.GameSceneList)
        {
            stages.Add(entry.SceneName);
        }

        return stages;
    }

    // With drawn, the game is built as the window builds it (drawing's own work done), not as the headless program does.
    public static ShippedGame Boot(string scene, string dataDir, string? contentRoot = null, bool ghost = true, bool watch = false, IAudioOutput? audio = null, bool mute = false, bool drawn = false) =>
        TryBoot(scene, dataDir, contentRoot, out var refusal, ghost, watch, audio, mute, drawn) ?? throw new InvalidOperationException($"the game did not start: {refusal}");

    /// <summary>The game, or null with the program's own line when it refuses to start.</summary>
    public static ShippedGame? TryBoot(string scene, string dataDir, string? contentRoot, out string refusal, bool ghost = true, bool watch = false, IAudioOutput? audio = null, bool mute = false, bool drawn = false)
    {
        var log = new StringWriter();
        var options = new LaunchOptions { Scene = scene, Headless = !drawn, DataDir = dataDir, ContentDir = contentRoot ?? ContentRoot, Ghost = ghost, Watch = watch, Mute = mute };
        var runtime = GameSession.Start(options, audio ?? new SilentAudioOutput(), new RecordingDeviceService(), new NullAdService(), log);
        refusal = log.ToString().Trim();
        return runtime is null ? null : new ShippedGame(runtime, log);
    }

    public MoveCar? Car
    {
        get
        {
            using var scope = Runtime.Enter();
            return GodSceneManager.Instance?.GetCacheCarObject()?.GetComponent<MoveCar>();
        }
    }

    /// <summary>True when the object at <paramref name="path"/> of the active scene is shown.</summary>
    public bool IsShown(string path) => Runtime.ActiveScene.Find(path) is { ActiveInHierarchy: true };
}
