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
public sealed class NearByBigPig : WakingPig
{
    // The big pig's speeds: it leaps off higher and faster than a pig, and bounces each time it lands.
    internal const float LeapUp = 12f;
    internal const float LeapHeadSpeed = 6f;
    internal const float LeapBackSpeed = 9f;
    internal const float BoundUp = 8f;
    internal const float BoundSpeed = 6f;
    internal const float BoundInPlaceUp = 10f;

    public Direction direction = Direction.Head;

    private bool isStart;
    private Animator? animator;
    private MoveCar? mc;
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

    protected override float? ShadowHeight => 0.1f;

    protected override void SetUp()
    {
        mc = Player?.GetComponent<MoveCar>();
        animator = SceneObject.GetComponent<Animator>();
        base.SetUp();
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

    protected override void OnAccessTarget()
    {
        isStart = true;
        if (rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Head:
                rb.Velocity = new Vector3(0f, LeapUp, LeapHeadSpeed);
                break;
            case Direction.Right:
                rb.Velocity = new Vector3(NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Left:
                rb.Velocity = new Vector3(-NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Back:
                rb.Velocity = new Vector3(0f, LeapUp, -LeapBackSpeed);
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
                    rb.Velocity = new Vector3(0f, BoundUp, BoundSpeed);
                    break;
                case Direction.Back:
                    rb.Velocity = new Vector3(0f, BoundUp, -BoundSpeed);
                    break;
                case Direction.UpDown:
                    rb.Velocity = new Vector3(0f, BoundInPlaceUp, 0f);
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
