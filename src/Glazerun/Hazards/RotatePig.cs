using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;

namespace Glazerun.Hazards;

/// <summary>
/// A pig that circles a fixed centre from the first frame on, one circle every <see cref="_period"/> seconds, facing
/// the way it goes. <see cref="Direction.Left"/> circles clockwise seen from above.
/// </summary>
public sealed class RotatePig : Behaviour, ISceneValueCheck
{
    private const float DegreesPerCircle = 360f;

    public Template? shadow;

    // Content sets the circle's time by this name.
#pragma warning disable IDE1006
    [SceneField]
    private float _period = 5f;
#pragma warning restore IDE1006

    [SceneField]
    private Vector3 centerPos;

    public Direction direction = Direction.Left;

#pragma warning disable IDE1006 // the game's established name for this field
    private readonly Vector3 _axis = Vector3.UnitY;
#pragma warning restore IDE1006
    private Vector3 center;
    private Vector3 lastPosition;
    private ConstraintSource? constraintSource;
    private SceneObject? shadowCopy;
    private bool periodReported;

    /// <summary>The sense of turning, seen from above: <see cref="Left"/> clockwise, <see cref="Right"/> counter-clockwise.</summary>
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    internal float Period
    {
        get => _period;
        set => _period = value;
    }

    internal Vector3 CenterPos
    {
        get => centerPos;
        set => centerPos = value;
    }

    internal SceneObject? ShadowCopy => shadowCopy;

    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        if (!(_period > 0f))
        {
            problems.Add((nameof(_period), $"must be a positive number of seconds per circle, not {_period}"));
        }
    }

    protected override void Start()
    {
        center = centerPos;
        lastPosition = Transform.Position;
        constraintSource = PigShadow.SourceOf(this);
        shadowCopy = PigShadow.Create(this, shadow, constraintSource);
    }

    protected override void Update()
    {
        float rate;
        switch (direction)
        {
            case Direction.Left:
                rate = DegreesPerCircle;
                break;
            case Direction.Right:
                rate = -DegreesPerCircle;
                break;
            default:
                return;
        }

        if (!(_period > 0f))
        {
            // A circle that takes no time cannot be drawn: the pig stays where it stands.
            if (!periodReported)
            {
                periodReported = true;
                Log.Error($"'{Transform.Path}' (RotatePig): _period is {_period}, not a positive number of seconds; the pig stays where it is");
            }

            return;
        }

        var degrees = rate / _period * Time.DeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(_axis, degrees * (MathF.PI / 180f));
        var position = center + Vector3.Transform(Transform.Position - center, turn);
        Transform.Position = position;
        if (Facing.Along(position - lastPosition) is { } facing)
        {
            Transform.Rotation = facing;
        }

        lastPosition = position;
    }

    protected override void OnDestroy() => PigShadow.Release(this, shadowCopy);
}
