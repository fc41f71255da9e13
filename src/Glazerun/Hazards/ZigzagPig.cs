using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>
/// A pig that runs head-on at the car along a diagonal and bounces from one sidewalk to the other. It wakes when the
/// car comes near, whatever the car's status; a sidewalk turns it round even before that.
/// </summary>
public sealed class ZigzagPig : WakingPig
{
    private const float BoundStrength = 5f;

    public Direction direction = Direction.Right;

    /// <summary>The first sideways direction, as seen from the pig.</summary>
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    // It wakes whatever the car's status.
    protected override bool Gated => false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rb is null)
        {
            return;
        }

        switch (collision.SceneObject.Tag)
        {
            case Tags.SideWalkL:
                rb.Velocity = new Vector3(-BoundStrength, 0f, BoundStrength);
                break;
            case Tags.SideWalkR:
                rb.Velocity = new Vector3(BoundStrength, 0f, BoundStrength);
                break;
            default:
                break;
        }
    }

    protected override void OnAccessTarget()
    {
        if (rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Right:
                rb.Velocity = new Vector3(BoundStrength, 0f, BoundStrength);
                break;
            case Direction.Left:
                rb.Velocity = new Vector3(-BoundStrength, 0f, BoundStrength);
                break;
            default:
                break;
        }
    }
}
