using System.Reflection;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Input;
using Glazerun.Platform.Logging;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Review;
using Glazerun.Platform.Settings;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;

namespace Glazerun.Platform;

/// <summary>
/// The runtime a game runs in: scenes and their objects, the frame loop, time, waits and streams, and the services
/// (content, audio, input, save store, ads, device). It knows nothing of windows: a host calls <see cref="Frame"/>
/// and draws what the runtime holds.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic]
    private static GameRuntime? current;

    private readonly List<IRuntimeSystem> systems = new();
    private readonly List<SceneObject> unloadBuffer = new();
    private readonly Scene persistentScene = new("DontDestroyOnLoad", "DontDestroyOnLoad");
    private readonly StartupHooks startupHooks;
    private readonly int maxFixedSteps;
    private SceneInfo? pendingScene;
    private Scene? failedScene;
    private long fixedAccumulator;
    private long sequence;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        RuntimeStreams.EnsureInstalled();
        Log = new RuntimeLog(options.LogWriter);
        Time = new GameTime();
        Scheduler = new FrameScheduler(Time, ReportAsyncError);
        SynchronizationContext = new FrameSynchronizationContext(Scheduler);
        Frames = new GameFrameProvider(Time, ReportAsyncError);
        Timers = new GameTimeProvider(Time, ReportAsyncError);
        Lifecycle = new Lifecycle(this);
        Content = options.Content ?? EmptyContent.Instance;
        Audio = new AudioSystem(options.AudioOutput ?? new SilentAudioOutput(), () => Content, line => Log.Error(line));
        Save = options.Save ?? SaveStore.InMemory();
        Settings = options.Settings ?? PlayerSettings.InMemory();
        Ads = options.Ads ?? new NullAdService();
        Device = options.Device ?? new RecordingDeviceService();
        Review = options.Review ?? new SilentReviewService();
        Input = new InputState();
        ApplicationVersion = options.ApplicationVersion;
        startupHooks = options.StartupHooks ?? new StartupHooks(options.GameAssemblies);
        maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        IsDrawn = options.Drawn;
        ActiveScene = new Scene(string.Empty, string.Empty);
        current = this;
    }

    /// <summary>The runtime that the calling thread runs, if any.</summary>
    public static GameRuntime? Current => current;

    public GameTime Time { get; }

    /// <summary>The game asked to end (the title's QUIT): the host stops after the frame it is in.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether anything draws this runtime's scenes (<see cref="RuntimeOptions.Drawn"/>).</summary>
    public bool IsDrawn { get; }

    /// <summary>Asks the host to end the run once this frame is done, as closing the window does.</summary>
    public void RequestQuit() => QuitRequested = true;

    public RuntimeLog Log { get; }

    public FrameScheduler Scheduler { get; }

    public SynchronizationContext SynchronizationContext { get; }

    /// <summary>R3's frame provider for this runtime, ticked in the update phase.</summary>
    public GameFrameProvider Frames { get; }

    /// <summary>R3's time provider for this runtime, on game time.</summary>
    public GameTimeProvider Timers { get; }

    public IContentProvider Content { get; }

    public AudioSystem Audio { get; }

    public SaveStore Save { get; }

    /// <summary>The player's settings: volumes, the sound switch, the window and the keys.</summary>
    public PlayerSettings Settings { get; }

    public IAdService Ads { get; }

    public IDeviceService Device { get; }

    /// <summary>The store's in-app review flow.</summary>
    public IReviewService Review { get; }

    public InputState Input { get; }

    public string ApplicationVersion { get; }

    /// <summary>Run-wide singletons of the game (its static <c>Instance</c> properties live here).</summary>
    public RuntimeSingletons Singletons { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene PersistentScene => persistentScene;

    /// <summary>True once <see cref="Boot"/> has run.</summary>
    public bool IsBooted { get; private set; }

    /// <summary>The scene that the next frame will load, if a load was asked for.</summary>
    public string? PendingSceneName => pendingScene?.Name;

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Raised when a scene (its path is given) cannot be built from its content: none of its objects is created and
    /// the active scene stays empty, so the game can load another one. Raised too, once per scene, when content that
    /// the running scene builds for itself (a template it instantiates) turns out broken.
    /// </summary>
    public event Action<string, ContentException>? SceneBuildFailed;

    public void AddSystem(IRuntimeSystem system) => systems.Add(system);

    public T? GetSystem<T>()
        where T : class
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the run on <paramref name="firstScene"/>: the active scene takes that scene's name, the start-up hooks
    /// run, then the scene's objects are created. Their first frame is the next <see cref="Frame"/>.
    /// </summary>
    public void Boot(string firstScene)
    {
        if (IsBooted)
        {
            throw new InvalidOperationException("The runtime has already booted.");
        }

        if (!Content.TryFindScene(firstScene, out var info))
        {
            throw new SceneNotFoundException(firstScene);
        }

        using var scope = Enter();
        Scheduler.AdoptCurrentThread();
        IsBooted = true;
        ActiveScene = new Scene(info.Name, info.Path);
        startupHooks.Run(Log);
        BuildInto(info, ActiveScene);
    }

    /// <summary>
    /// Asks for <paramref name="nameOrPath"/> to replace the current scene at the start of the next frame.
    /// An unknown scene is reported in the error log and nothing is loaded.
    /// </summary>
    public bool LoadScene(string nameOrPath)
    {
        if (!Content.TryFindScene(nameOrPath, out var info))
        {
            Log.Error($"cannot load scene '{nameOrPath}': no such scene in the content");
            return false;
        }

        pendingScene = info;
        return true;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> wall seconds, phase by phase.</summary>
    public void Frame(double deltaSeconds)
    {
        using var scope = Enter();
        Scheduler.AdoptCurrentThread();
        Input.ApplyPlayback();
        var scaled = Time.BeginFrame(deltaSeconds);
        Input.Advance(Time.FrameDelta);

        ApplyPendingScene();
        Lifecycle.RunStarts();
        RunFixedSteps(scaled);

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ProcessInput();
        }

        Frames.Tick(Time.FrameCount);
        Lifecycle.RunUpdate();
        Scheduler.Resume();
        Timers.Advance();

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Animate(Time.FrameDelta);
        }

        Lifecycle.RunLateUpdate();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterLateUpdate();
        }

        Lifecycle.FlushDestroyed();
    }

    /// <summary>Creates an awake, active object at the top of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var sceneObject = CreateStagedObject(name, parent);
        Lifecycle.Awaken(sceneObject);
        return sceneObject;
    }

    /// <summary>
    /// Creates an object that does not take part in the lifecycle yet: content builders add its components and
    /// children and set their fields, then call <see cref="Awaken"/> on the root.
    /// </summary>
    public SceneObject CreateStagedObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(this, name, NextSequence());
        if (parent is null)
        {
            ActiveScene.AddRoot(sceneObject);
        }
        else
        {
            sceneObject.Transform.SetParent(parent);
        }

        return sceneObject;
    }

    /// <summary>Awakens a staged tree: Awake and OnEnable for every active behaviour in it, in tree order.</summary>
    public void Awaken(SceneObject root) => Lifecycle.Awaken(root);

    /// <summary>
    /// Builds a template's tree, under <paramref name="parent"/> when given (the template's placement is then
    /// relative to the parent), and awakens it.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = template.Build(this);
        if (parent is not null)
        {
            root.Transform.SetParent(parent);
        }

        Lifecycle.Awaken(root);
        return root;
    }

    /// <summary>Instantiates the template named <paramref name="templateName"/>; null (and an error line) when there is none.</summary>
    public SceneObject? Instantiate(string templateName, Transform? parent = null)
    {
        var template = Content.FindTemplate(templateName);
        if (template is null)
        {
            Log.Error($"cannot instantiate '{templateName}': no such template in the content");
            return null;
        }

        return Instantiate(template, parent);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject sceneObject) => Lifecycle.QueueDestroy(sceneObject);

    /// <summary>Keeps the object's whole tree (from its root) when scenes are replaced.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.OwnScene == persistentScene)
        {
            return;
        }

        root.OwnScene?.RemoveRoot(root);
        persistentScene.AddRoot(root);
    }

    /// <summary>The first active object with this exact tag: the active scene first, then the kept objects.</summary>
    public SceneObject? FindWithTag(string tag) => FindWithTag(ActiveScene, tag) ?? FindWithTag(persistentScene, tag);

    public T LoadAsset<T>(string name)
        where T : class, new() => Content.LoadAsset<T>(name);

    internal long NextSequence() => ++sequence;

    /// <summary>Makes this runtime the calling thread's current one, with its synchronization context, until disposed.</summary>
    public RuntimeScope Enter() => new(this);

    internal static void SetCurrent(GameRuntime? runtime) => current = runtime;

    private static SceneObject? FindWithTag(Scene scene, string tag)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = FindWithTag(scene.GetRoot(i), tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindWithTag(SceneObject sceneObject, string tag)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return null;
        }

        if (sceneObject.CompareTag(tag))
        {
            return sceneObject;
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            var found = FindWithTag(sceneObject.Transform.GetChild(i).SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunFixedSteps(long scaledTicks)
    {
        var step = Time.FixedStepTicks;
        fixedAccumulator += scaledTicks;
        var steps = 0;
        while (fixedAccumulator >= step && steps < maxFixedSteps)
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].FixedStep(Time.FixedDeltaTime);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            fixedAccumulator -= step;
            steps++;
        }

        if (fixedAccumulator >= step)
        {
            // A stall: drop the backlog rather than run the physics in a burst.
            fixedAccumulator %= step;
        }
    }

    private void ApplyPendingScene()
    {
        if (pendingScene is not { } info)
        {
            return;
        }

        pendingScene = null;
        unloadBuffer.Clear();
        ActiveScene.CopyRoots(unloadBuffer);
        Lifecycle.DestroyNow(unloadBuffer);
        unloadBuffer.Clear();
        Lifecycle.FlushDestroyed();

        // Objects that the old scene's OnDisable or OnDestroy created would outlive it in no scene at all.
        if (ActiveScene.RootCount > 0)
        {
            ActiveScene.CopyRoots(unloadBuffer);
            foreach (var stray in unloadBuffer)
            {
                Log.Error($"'{stray.Name}' was created while scene '{ActiveScene.Name}' was unloading; it goes with that scene");
            }

            Lifecycle.DestroyNow(unloadBuffer);
            unloadBuffer.Clear();
            Lifecycle.FlushDestroyed();
        }

        // A scene runs from its own first step: time left over from the scene before would shift every physics
        // step against the frames, so the same input would give another run depending on when the scene opened.
        fixedAccumulator = 0;
        ActiveScene = new Scene(info.Name, info.Path);
        BuildInto(info, ActiveScene);
    }

    private void BuildInto(SceneInfo info, Scene scene)
    {
        var before = scene.RootCount;
        try
        {
            Content.BuildScene(info, scene, this);
        }
        catch (ContentException ex)
        {
            // Half a scene would run with parts missing: nothing of it is created, and the game decides where to go.
            Log.Error($"scene '{info.Name}' could not be built: {ex.Message}");
            while (scene.RootCount > before)
            {
                scene.RemoveRoot(scene.GetRoot(scene.RootCount - 1));
            }

            SceneBuildFailed?.Invoke(info.Path, ex);
            return;
        }

        for (var i = before; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.IsAwake)
            {
                Lifecycle.Awaken(root);
            }
        }
    }

    /// <summary>A hook ran into broken content: one line, and the scene's failure is raised once.</summary>
    internal void ReportContentFailure(string where, ContentException error)
    {
        Log.Error($"{where}: {error.Message}");
        if (!ReferenceEquals(failedScene, ActiveScene))
        {
            failedScene = ActiveScene;
            SceneBuildFailed?.Invoke(ActiveScene.Path, error);
        }
    }

    private void ReportAsyncError(Exception ex)
    {
        if (ex is not OperationCanceledException)
        {
            Log.Error($"a waiting sequence failed: {ex}");
        }
    }

    /// <summary>Restores the previous current runtime and synchronization context when disposed.</summary>
    public readonly struct RuntimeScope : IDisposable
    {
        private readonly GameRuntime? previous;
        private readonly SynchronizationContext? previousContext;

        internal RuntimeScope(GameRuntime runtime)
        {
            previous = current;
            previousContext = SynchronizationContext.Current;
            current = runtime;
            SynchronizationContext.SetSynchronizationContext(runtime.SynchronizationContext);
        }

        public void Dispose()
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            current = previous ?? current;
        }
    }
}
