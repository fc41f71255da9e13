/*
 * Builds a headless game whose content is registered in code, so a test can run it without a
 * content folder. The constructor fills a CodeContent with scenes, clips and the two settings
 * assets, lets the caller add more, and only then creates the runtime, installs its systems and
 * wraps it in a host. A test then calls Open to boot a scene and Settle to run one more frame.
 * Director and Sound read static instances, and throw while these are null.
 */
using Glazerun;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Persistence;

namespace Glazerun.Tests.Support;

/// <summary>
/// The real game on content written in code: a catalogue of <c>stageCount</c> stages (Game000…), the front-end
/// scenes, the sound manager template and the thirteen clips, with audio recorded and the log captured.
/// </summary>
internal sealed class GameFixture
{
    public static readonly string[] ClipNames =
    [
        "Roll_Roll_Roll", "kurukuru", "buttonSE", "pigSE", "DonutsSE", "IdlingSE", "Hole", "HitMogura",
        "CrossTrain", "Horn", "Jump", "train_horn", "Damage",
    ];

    public GameFixture(int stageCount = 3, SaveStore? save = null, Func<List<SceneInformation>>? catalogue = null, Action<CodeContent>? extra = null, IAdService? ads = null, Glazerun.Platform.Review.IReviewService? review = null, Glazerun.Platform.Settings.PlayerSettings? settings = null)
    {
        Content = new CodeContent()
            .Scene("TitleScene")
            .Scene("Scenes/MenuScene")
            .Scene("EndingScene")
            .Scene("Scenes/FreeDrive")
            .Scene("Scenes/SettingsScene")
            .Template("SoundManager", static rt =>
            {
                var root = rt.CreateStagedObject("SoundManager");
                root.AddComponent(new SoundManager());
                return root;
            });
        // Registered whatever the stage count: with three stages the catalogue lists Game000 to
        // Game002, but Game033 still exists as a scene.
        for (var i = 0; i < 34; i++)
        {
            Content.Scene($"Game{i:000}");
        }

        foreach (var clip in ClipNames)
        {
            Content.Clip(clip, 1.0);
        }

        // A given catalogue replaces the generated one, so stageCount then has no effect. The list
        // is made inside the asset's factory, not here.
        var entries = catalogue ?? (() => Catalogue(stageCount));
        Content.Asset("SceneData", () => new SceneData { GameSceneList = entries() });
        Content.Asset("GameSettings", () => new GameSettings());
        // Runs before the runtime is created, with the fixture's own entries already registered.
        // CarStage uses it to register Game000 to Game009 with a build step.
        extra?.Invoke(Content);

        Log = new StringWriter();
        // The callback reads Runtime late, because the property is assigned only in the next
        // statement; until then it gives frame 0.
        Audio = new RecordingAudioOutput(() => Runtime?.Time.FrameCount ?? 0);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Content = Content,
            LogWriter = Log,
            Save = save ?? SaveStore.InMemory(),
            Settings = settings,
            AudioOutput = Audio,
            Ads = ads,
            Review = review,
            GameAssemblies = [typeof(GodSceneManager).Assembly],
        });
        RuntimeSystems.Install(Runtime);
        Host = new HeadlessHost(Runtime);
    }

    public CodeContent Content { get; }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public RecordingAudioOutput Audio { get; }

    public StringWriter Log { get; }

    public GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("no director");

    public SoundManager Sound => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager yet");

    public static List<SceneInformation> Catalogue(int count)
    {
        var list = new List<SceneInformation>();
        for (var i = 0; i < count; i++)
        {
            // For i = 2 this gives Game002 with missions of 12 and 22, so each stage has its own
            // numbers.
            list.Add(new SceneInformation { SceneName = $"Game{i:000}", DonutsMission = 10 + i, HardDonutsMission = 20 + i });
        }

        return list;
    }

    /// <summary>Boots on <paramref name="scene"/> and runs its first frame, so the sound manager is set up.</summary>
    public GameFixture Open(string scene = "TitleScene")
    {
        Host.Boot(scene);
        Host.Step();
        return this;
    }

    /// <summary>Runs the frame that applies a requested scene load.</summary>
    public void Settle() => Host.Step();

    /// <summary>
    /// A snapshot of the events so far: music started later needs a new call.
    /// </summary>
    public IReadOnlyList<RecordingAudioOutput.Event> MusicEvents() => Audio.Events.Where(e => e.Source == "BGM").ToList();
}
