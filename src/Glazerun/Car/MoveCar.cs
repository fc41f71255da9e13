/*
 * Drives the car towards smaller Z by moving its Transform in Update, while button notifications
 * shift it sideways and LateUpdate turns the wheels by the distance really covered. NowStatus
 * governs it all: it starts as None, and the car isn't driven until it is set from outside the
 * class. Contact handling changes the status and the jump and ghost flags, which Update reads on
 * its next run. A lost run goes through GameOver, whose callers then raise OnGameOverSubject.
 */
using System.Numerics;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Cameras;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Rendering;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Car;

/// <summary>
/// The player's car: its status, the drive along the road, steering while a button is held, and the game-over
/// step. The contact rules are in the other part of this class.
/// </summary>
public sealed partial class MoveCar : Behaviour
{
    public ButtonExtension? RightHandleButton;
    public ButtonExtension? LeftHandleButton;
    public Camera? MainCamera;
    public SceneObject? EffectCar;

    public readonly Subject<Unit> OnGetDonutsSubject = new();
    public readonly Subject<Unit> OnGameOverSubject = new();
    public readonly Subject<Unit> OnGoalSubject = new();
    public readonly Subject<Unit> OnFallRiverSubject = new();

    /// <summary>
    /// Null until Start, and afterwards if the object has no body, so uses of it are guarded.
    /// </summary>
    private Rigidbody? rb;

    [SceneField]
    private float movementSpeedX = 3f;

    [SceneField]
    private float movementSpeedZ = 6.5f;

    [SceneField]
    private float ghostSpeedZ = 13f;

    [SceneField]
    private float ghostSlowSpeedZ = 3f;

    private CarWheels? wheels;
    private float lastZ;
    private bool isGhostAttach;
    private bool isJump;
    /// <summary>
    /// Meaningful only while isGhostAttach is true; it is set just before that flag.
    /// </summary>
    private float ghostSpeed;

    /// <summary>
    /// None, Goal and Dead halt the car. The two side-walk values let it drive on but refuse
    /// steering towards that side.
    /// </summary>
    public enum CarStatus
    {
        None = 0,
        Playing = 1,
        RightSideWalk = 2,
        LeftSideWalk = 3,
        Goal = 4,
        Dead = 5,
    }

    public CarStatus NowStatus { get; set; } = CarStatus.None;

    /// <summary>The run ended in the river rather than against something: the game-over card says so.</summary>
    public bool FellInRiver { get; private set; }

    internal bool IsGhostAttached => isGhostAttach;

    internal bool IsJumping => isJump;

    internal Rigidbody? Body => rb;

    /// <summary>The side the player steers to: 1 right, −1 left, 0 straight on (or not driving).</summary>
    public int SteeringSide => IsHalted ? 0 : (RightHandleButton?.IsPressed() == true ? 1 : 0) - (LeftHandleButton?.IsPressed() == true ? 1 : 0);

    private bool IsHalted => NowStatus is CarStatus.None or CarStatus.Goal or CarStatus.Dead;

    /// <summary>
    /// The car is cached here, ahead of Start, because CrashCamera fetches it from GodSceneManager
    /// in its own Start.
    /// </summary>
    protected override void Awake()
    {
        var car = Runtime.FindWithTag(Tags.Player);
        if (car is not null)
        {
            GodSceneManager.Instance?.SetCacheCarObject(car);
        }
    }

    protected override void Start()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        MainCamera = Runtime.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        MainCamera?.SceneObject.GetComponent<CameraFollow>()?.AddCameraTarget(Transform, 1f, 1f, 0f, Vector2.Zero);
        // The car is passed as state so the static lambda captures nothing, and AddTo ties the
        // subscription to the car's life. Steering thus happens per notification, not in Update.
        RightHandleButton?.OnPressedSubject.Subscribe(this, static (_, car) => car.SteerRight()).AddTo(this);
        LeftHandleButton?.OnPressedSubject.Subscribe(this, static (_, car) => car.SteerLeft()).AddTo(this);
        if (rb is not null)
        {
            // Keeps bumps from tipping the car over; a jump or a game over lifts the freeze.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        wheels = new CarWheels(Transform);
        // Starting from the present position keeps the first LateUpdate from rolling the wheels by
        // the whole start coordinate.
        lastZ = Transform.Position.Z;
    }

    protected override void LateUpdate()
    {
        var z = Transform.Position.Z;
        // Forward lowers Z, hence old minus new: going from 10 to 9.75 gives 0.25, one wheel
        // radius, so the wheels roll one radian. There is no halt check, so they also roll while a
        // wreck moves.
        wheels?.Turn(lastZ - z, SteeringSide);
        lastZ = z;
    }

    protected override void Update()
    {
        if (IsHalted)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var p = Transform.Position;
        if (isGhostAttach)
        {
            // The ghost's speed replaces the normal one, and the early return also leaves out the
            // jump's push.
            Transform.Position = new Vector3(p.X, p.Y, p.Z - (ghostSpeed * dt));
            return;
        }

        if (isJump)
        {
            // The jump has lifted the rotation freeze, so the car is set level again on each
            // frame.
            Transform.Rotation = Quaternion.Identity;
            if (rb is not null)
            {
                // An acceleration of 25 up and 15 forward: a 0.02 s frame adds 0.5 and −0.3. The
                // normal drive below still applies on top.
                rb.Velocity += new Vector3(0f, 25f * dt, -15f * dt);
            }
        }

        Transform.Position = new Vector3(p.X, p.Y, p.Z - (movementSpeedZ * dt));
    }

    protected override void OnDestroy()
    {
        OnGetDonutsSubject.Dispose();
        OnGameOverSubject.Dispose();
        OnGoalSubject.Dispose();
        OnFallRiverSubject.Dispose();
    }

    private void SteerRight()
    {
        // Only the right kerb blocks this side, so the player can still steer left, away from it.
        if (NowStatus is CarStatus.None or CarStatus.RightSideWalk or CarStatus.Goal or CarStatus.Dead)
        {
            return;
        }

        var p = Transform.Position;
        // Right lowers X and SteerLeft raises it; at 3 units a second, a 0.02 s frame moves the
        // car 0.06.
        Transform.Position = new Vector3(p.X - (movementSpeedX * Time.DeltaTime), p.Y, p.Z);
    }

    private void SteerLeft()
    {
        if (NowStatus is CarStatus.None or CarStatus.LeftSideWalk or CarStatus.Goal or CarStatus.Dead)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (movementSpeedX * Time.DeltaTime), p.Y, p.Z);
    }

    /// <summary>
    /// Stops the drive and frees the body, but raises no subject: callers do that afterwards, once
    /// they have set any launch.
    /// </summary>
    private void GameOver()
    {
        NowStatus = CarStatus.Dead;
        if (rb is not null)
        {
            rb.Constraints = RigidbodyConstraints.None;
        }

        EffectCar?.SetActive(false);
        var follow = MainCamera?.SceneObject.GetComponent<CameraFollow>();
        if (follow is not null)
        {
            // With the follow off, CrashCamera, which waits for Dead, can move the camera without
            // the two pulling against each other.
            follow.Enabled = false;
        }
    }
}
