using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Input;
using Glazerun.Platform.Streams;
using Glazerun.Stage;
using R3;

namespace Glazerun.BestRun;

/// <summary>
/// Records a stage run from the stage's first frame: its input as replay events (so the run plays again with
/// <c>--replay</c> from the stage's own start) and the car's path on every running frame. When the run ends at the
/// goal with the stage's best so far, the director keeps it. Nothing is kept from a run that is being watched.
/// </summary>
/// <remarks>
/// Keys are recorded by their held state, frame by frame. The left stick, which the replay format has no words
/// for, is recorded as the d-pad side it holds: the steering buttons treat both alike.
/// </remarks>
public sealed class StageRecorder : Behaviour
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly ReplayWriter writer = new();
    private readonly bool[] held = new bool[Keys.Length];
    private GameScene? stage;
    private MoveCar? car;
    private GhostPath? path;
    private long firstFrame;
    private bool pointerHeld;
    private bool goalReached;
    private bool finished;

    /// <summary>The path recorded so far; for the ghost's tests.</summary>
    internal GhostPath? Path => path;

    /// <summary>The ghost of the stage's best run, when it has one and ghosts are shown.</summary>
    public GhostCar? Ghost { get; private set; }

    protected override void Start()
    {
        var director = GodSceneManager.Instance;
        stage = SceneObject.GetComponent<GameScene>();
        var carObject = director?.GetCacheCarObject();
        car = carObject?.GetComponent<MoveCar>();
        if (director is null || stage is null || carObject is null || car is null || !director.IsOnCatalogueStage())
        {
            Enabled = false;
            return;
        }

        firstFrame = Time.FrameCount;
        path = new GhostPath();
        if (director.IsGhostShown && !stage.IsWatching && director.FindKeptRun() is { } best)
        {
            Ghost = GhostCar.Create(Runtime, carObject, best.Path);
        }

        stage.OnGoalSuccessSubject.Subscribe(this, static (_, recorder) => recorder.OnGoal()).AddTo(this);
    }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }

        var frame = Time.FrameCount - firstFrame + 1;
        var input = Runtime.Input;
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (key == Key.None)
            {
                continue;
            }

            var down = input.GetKey(key)
                || (key == Key.GamepadDpadLeft && input.StickX <= -ButtonExtension.StickThreshold)
                || (key == Key.GamepadDpadRight && input.StickX >= ButtonExtension.StickThreshold);
            if (down != held[i])
            {
                held[i] = down;
                var change = down ? ReplayEvent.KeyDown(frame, key) : ReplayEvent.KeyUp(frame, key);
                writer.Append(change);
            }
        }

        if (input.PointerDown != pointerHeld)
        {
            pointerHeld = input.PointerDown;
            var change = pointerHeld ? ReplayEvent.PointerDown(frame, input.PointerPosition) : ReplayEvent.PointerUp(frame, input.PointerPosition);
            writer.Append(change);
        }
    }

    protected override void LateUpdate()
    {
        if (finished || path is null || car is null || stage is null || car.IsDestroyed)
        {
            Ghost?.Advance();
            return;
        }

        // A paused frame moves nothing; the ghost waits through the player's pauses as this run's path skips its own.
        if (Time.DeltaTime > 0f)
        {
            path.Append(car.Transform.Position, car.SteeringSide, stage.DonutsCount);
        }

        Ghost?.Advance();

        if (goalReached)
        {
            finished = true;
            Offer();
        }
    }

    private void OnGoal() => goalReached = true;

    private void Offer()
    {
        if (stage!.IsWatching || GodSceneManager.Instance is not { } director)
        {
            return;
        }

        var frame = Time.FrameCount - firstFrame + 1;
        var donuts = stage.DonutsCount;
        // One last event that changes nothing, at the goal, so that a replay run without --frames goes on past it.
        var last = ReplayEvent.KeyUp(frame, FirstKeyNotHeld());
        writer.Append(last);
        var text = KeptRunFiles.ReplayTextOf(Runtime.ActiveScene.Name, donuts, writer.Events);
        director.OfferBestRun(Runtime.ActiveScene.Name, donuts, text, path!);
        stage.ShowWatchButton();
    }

    private Key FirstKeyNotHeld()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i] != Key.None && !held[i])
            {
                return Keys[i];
            }
        }

        return Key.Right;
    }
}
