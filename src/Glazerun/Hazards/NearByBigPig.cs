using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Tasks;

namespace Glazerun.Hazards;

/// <summary>
/// A big pig: it sets off like a pig but leaps higher, and bounces on the road with its "bound" animation each time
/// it lands while the run goes on. An <see cref="Direction.UpDown"/> big pig bounces in place.
/// </summary>
public sealed class NearByBigPig : Behaviour
{
    private const float ShadowHeight = 0.1f;

    public float offset = 4f;
    public bool Immediately;
    public Template? shadow;
    public Direction direction = Direction.Head;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006
    private bool isStart;
    private Rigidbody? rb;
    private Animator? animator;
    private MoveCar? mc;
    private ConstraintSource? constraintSource;
    private SceneObject? shadowCopy;
    private readonly RoadLanding landing = new();

    /// <summary>Which way the big pig runs, as seen from the pig; <see cref="UpDown"/> hops where it stands.</summary>
    public enum Direction
    {
        Head = 0,
        Right = 1,
        Left = 2,
        Back = 3,
        UpDown = 4,
    }

    internal bool IsStarted => isStart;

    internal SceneObject? ShadowCopy => shadowCopy;

    protected override void Start()
    {
        Player = ProximityActivation.TakeCar();
        mc = Player?.GetComponent<MoveCar>();
        rb = SceneObject.GetComponent<Rigidbody>();
        animator = SceneObject.GetComponent<Animator>();
        constraintSource = PigShadow.SourceOf(this);
        shadowCopy = PigShadow.Create(this, shadow, constraintSource, ShadowHeight);
        ProximityActivation.Begin(this, Player, offset, gated: true, Immediately, OnAccessTarget);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Tested before the task starts, so that the many contacts that change nothing cost no task. A landing
        // across two pieces of road is one bounce.
        var landed = landing.Begins(collision, rb?.Velocity.Y ?? 0f);
        if (!isStart || mc?.NowStatus is MoveCar.CarStatus.Goal or MoveCar.CarStatus.Dead || !landed)
        {
            return;
        }

        BoundAsync().Forget(Runtime);
    }

    protected override void OnCollisionExit(Collision collision) => landing.Ends(collision);

    protected override void OnDisable() => landing.Reset();

    protected override void OnDestroy() => PigShadow.Release(this, shadowCopy);

    private void OnAccessTarget()
    {
        isStart = true;
        if (rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Head:
                rb.Velocity = new Vector3(0f, 12f, 6f);
                break;
            case Direction.Right:
                rb.Velocity = new Vector3(NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Left:
                rb.Velocity = new Vector3(-NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Back:
                rb.Velocity = new Vector3(0f, 12f, -9f);
                break;
            default:
                break;
        }
    }

    /// <summary>One landing's bounce; landings close together each run their own.</summary>
    private async Task BoundAsync()
    {
        animator?.Play("bound");
        if (rb is not null)
        {
            switch (direction)
            {
                case Direction.Head:
                    rb.Velocity = new Vector3(0f, 8f, 6f);
                    break;
                case Direction.Back:
                    rb.Velocity = new Vector3(0f, 8f, -6f);
                    break;
                case Direction.UpDown:
                    rb.Velocity = new Vector3(0f, 10f, 0f);
                    break;
                default:
                    break;
            }
        }

        await NextFrame();
        if (animator is not null)
        {
            var bounce = animator;
            await WaitUntil(() => bounce.GetCurrentNormalizedTime() >= 1f);
        }

        animator?.Play("idle");
    }
}
