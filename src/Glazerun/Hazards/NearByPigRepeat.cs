using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>
/// A pig that sets off every time its object is enabled (a spawner's copy sets off as it appears) and is back at
/// its placed position whenever it is disabled.
/// </summary>
public sealed class NearByPigRepeat : Behaviour
{
    public Direction direction = Direction.Head;

    private Rigidbody? rb;
    private Vector3 initialPotion;
    private bool placed;

    /// <summary>Which way the pig runs, as seen from the pig.</summary>
    public enum Direction
    {
        Head = 0,
        Right = 1,
        Left = 2,
        Back = 3,
    }

    internal Vector3 InitialPosition => initialPotion;

    protected override void OnEnable()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        Transform.Rotation = Quaternion.Identity;
        OnAccessTarget();
    }

    protected override void Start()
    {
        initialPotion = Transform.LocalPosition;
        placed = true;
    }

    protected override void OnDisable()
    {
        // Disabled before its first frame, it has no placed position yet and stays where it is.
        if (placed)
        {
            Transform.LocalPosition = initialPotion;
        }
    }

    private void OnAccessTarget()
    {
        if (rb is null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Head:
                rb.Velocity = new Vector3(0f, NearByPig.HopUp, NearByPig.HeadSpeed);
                break;
            case Direction.Right:
                rb.Velocity = new Vector3(NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Left:
                rb.Velocity = new Vector3(-NearByPig.SideSpeed, 0f, 0f);
                break;
            case Direction.Back:
                rb.Velocity = new Vector3(0f, NearByPig.HopUp, -NearByPig.FirstBackSpeed);
                break;
            default:
                break;
        }
    }
}
