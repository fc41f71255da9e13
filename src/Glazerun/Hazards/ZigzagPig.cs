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
public sealed class ZigzagPig : Behaviour
{
    private const float BoundStrength = 5f;

    public float offset = 4f;
    public Direction direction = Direction.Right;
    public bool Immediately;
    public Template? shadow;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006
    private Rigidbody? rb;
    private ConstraintSource? constraintSource;
    private SceneObject? shadowCopy;

    /// <summary>The first sideways direction, as seen from the pig.</summary>
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    internal SceneObject? ShadowCopy => shadowCopy;

    protected override void Start()
    {
        Player = ProximityActivation.TakeCar();
        rb = SceneObject.GetComponent<Rigidbody>();
        constraintSource = PigShadow.SourceOf(this);
        shadowCopy = PigShadow.Create(this, shadow, constraintSource);
        ProximityActivation.Begin(this, Player, offset, gated: false, Immediately, OnAccessTarget);
    }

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

    protected override void OnDestroy() => PigShadow.Release(this, shadowCopy);

    private void OnAccessTarget()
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
