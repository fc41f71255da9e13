using Glazerun.Car;
using Glazerun.Desktop.Launch;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Physics;
using Glazerun.Stage;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Plays a stage headless from its start with a steering plan, exactly as <c>--headless --scene S --replay F</c>
/// does (same systems, no ads, the plan fed through the replay driver), on a fresh runtime each time. One simulator
/// belongs to one thread: its content cache and start-up hooks, kept from run to run, are not shared.
/// </summary>
internal sealed class StageSimulator
{
    private readonly YamlContent content;
    private readonly StartupHooks startupHooks = new([GameSession.GameAssembly]);
    private readonly string scene;

    public StageSimulator(string contentRoot, string scene)
    {
        content = new YamlContent(contentRoot, [GameSession.GameAssembly]);
        this.scene = scene;
    }

    /// <summary>How many donuts the stage places (objects tagged "Donuts" once the scene is built).</summary>
    public int CountDonuts()
    {
        var runtime = NewRuntime(SteeringPlan.Empty, out _);
        using var scope = runtime.Enter();
        var count = 0;
        for (var i = 0; i < runtime.ActiveScene.RootCount; i++)
        {
            count += CountTagged(runtime.ActiveScene.GetRoot(i), Tags.Donuts);
        }

        return count;
    }

    /// <summary>What the stage lacks for a run to reach a result (its car, its stage controller, its goal), or null.</summary>
    public string? MissingPart()
    {
        var runtime = NewRuntime(SteeringPlan.Empty, out _);
        using var scope = runtime.Enter();
        if (GodSceneManager.Instance?.GetCacheCarObject()?.GetComponent<MoveCar>() is null)
        {
            return $"it has no car (no object tagged '{Tags.Player}' with a {nameof(MoveCar)})";
        }

        if (runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameScene>() is null)
        {
            return $"it has no stage controller (no object tagged '{Tags.GameManager}' with a {nameof(GameScene)})";
        }

        return runtime.FindWithTag(Tags.Goal) is null ? $"it has no goal (no object tagged '{Tags.Goal}'), so no run can reach one" : null;
    }

    /// <summary>How far along the road (world units from the car's start) the goal line lies; 0 when the stage has none.</summary>
    public float GoalDistance()
    {
        var runtime = NewRuntime(SteeringPlan.Empty, out _);
        using var scope = runtime.Enter();
        var goal = runtime.FindWithTag(Tags.Goal);
        var car = GodSceneManager.Instance?.GetCacheCarObject();
        return goal is null || car is null ? 0f : MathF.Abs(car.Transform.Position.Z - goal.Transform.Position.Z);
    }

    /// <summary>
    /// Plays <paramref name="plan"/> until the car reaches the goal or crashes, <paramref name="maxFrames"/> frames
    /// have run, or (when given) the car is released at the end of the countdown.
    /// </summary>
    public RunOutcome Run(SteeringPlan plan, long maxFrames, bool untilReleased = false)
    {
        var runtime = NewRuntime(plan, out var host);
        using var scope = runtime.Enter();
        var car = GodSceneManager.Instance?.GetCacheCarObject()?.GetComponent<MoveCar>()
            ?? throw new InvalidOperationException($"scene '{scene}' has no car");
        var controller = runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameScene>()
            ?? throw new InvalidOperationException($"scene '{scene}' has no stage controller");
        while (runtime.Time.FrameCount < maxFrames)
        {
            host.Step();
            if (car.NowStatus is MoveCar.CarStatus.Goal or MoveCar.CarStatus.Dead || (untilReleased && car.NowStatus != MoveCar.CarStatus.None))
            {
                break;
            }
        }

        var p = car.Transform.Position;
        var outcome = new RunOutcome(car.NowStatus, controller.DonutsCount, controller.ResultText?.Text ?? string.Empty, runtime.Time.FrameCount, p.X, p.Z);

        // The physics engine's native buffers go back now, not when the collector finds the world: between
        // collections, run after run would otherwise keep its buffers.
        runtime.GetSystem<PhysicsWorld>()?.Dispose();
        return outcome;
    }

    private static int CountTagged(SceneObject sceneObject, string tag)
    {
        var count = sceneObject.Tag == tag ? 1 : 0;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            count += CountTagged(sceneObject.Transform.GetChild(i).SceneObject, tag);
        }

        return count;
    }

    private GameRuntime NewRuntime(SteeringPlan plan, out HeadlessHost host)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Content = content,
            AudioOutput = new SilentAudioOutput(),
            Save = SaveStore.InMemory(),
            Ads = new NullAdService(),
            Device = new RecordingDeviceService(),
            GameAssemblies = [GameSession.GameAssembly],
            StartupHooks = startupHooks,
            LogWriter = TextWriter.Null,
            // Its runs are played as --headless plays the replay it writes: nothing is drawn.
            Drawn = false,
        });
        RuntimeSystems.Install(runtime);
        host = new HeadlessHost(runtime);
        var driver = new ReplayDriver(plan.ToEvents(), runtime, static _ => { });
        host.BeforeFrame = driver.Apply;
        runtime.Boot(scene);
        return runtime;
    }
}
