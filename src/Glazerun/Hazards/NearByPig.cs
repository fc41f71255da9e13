using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>
/// A pig that sets off when the driving car comes near: head-on toward the car or away from it in hops, or sideways
/// across the road. A pig that runs away hops faster each time it lands.
/// </summary>
public sealed class NearByPig : WakingPig
{
    // A pig's speeds, shared with the pigs that set off each time they appear and with the big pig's slide.
    internal const float HopUp = 5f;
    internal const float HeadSpeed = 5f;
    internal const float SideSpeed = 4f;
    internal const float FirstBackSpeed = 5f;
    private const float BackSpeedStep = 2f;

    public Direction direction = Direction.Head;

    private bool isStart;
    private float backSpeed = FirstBackSpeed;
    private MoveCar? mc;
    private readonly RoadLanding landing = new();

    /// <summary>Which way the pig runs, as seen from the pig, which faces the oncoming car.</summary>
    public enum Direction
    {
        Head = 0,
        Right = 1,
        Left = 2,
        Back = 3,
    }

    internal bool IsStarted => isStart;

    internal float BackSpeed => backSpeed;

    protected override void SetUp()
    {
        mc = Player?.GetComponent<MoveCar>();
        base.SetUp();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Counted asleep too, so that the pig resting on its piece of road at waking has not landed yet.
        var landed = landing.Begins(collision, rb?.Velocity.Y ?? 0f);
        if (!isStart || !landed || rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Head:
                rb.Velocity = new Vector3(0f, HopUp, HeadSpeed);
                break;
            case Direction.Back:
                rb.Velocity = new Vector3(0f, HopUp, -backSpeed);
                backSpeed += BackSpeedStep;
                break;
            default:
                break;
        }
    }

    protected override void OnCollisionExit(Collision collision) => landing.Ends(collision);

    protected override void OnDisable() => landing.Reset();

    protected override void OnAccessTarget()
    {
        // A pig woken after the crash (a spawner's copy, say) stays where it is for good.
        if (mc?.NowStatus == MoveCar.CarStatus.Dead)
        {
            return;
        }

        isStart = true;
        if (rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Head:
                rb.Velocity = new Vector3(0f, HopUp, HeadSpeed);
                break;
            case Direction.Right:
                rb.Velocity = new Vector3(SideSpeed, 0f, 0f);
                break;
            case Direction.Left:
                rb.Velocity = new Vector3(-SideSpeed, 0f, 0f);
                break;
            case Direction.Back:
                rb.Velocity = new Vector3(0f, HopUp, -backSpeed);
                break;
            default:
                break;
        }
    }
}
