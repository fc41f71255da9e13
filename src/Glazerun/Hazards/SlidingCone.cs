using System.Numerics;
using Glazerun.Platform.Content;

namespace Glazerun.Hazards;

/// <summary>
/// A traffic cone asleep on the road. When the driving car comes within <see cref="WakingHazard.offset"/> along the
/// road it slides <see cref="Distance"/> along its own +X at <see cref="Speed"/>, into the lane beside it, and stands
/// there.
/// </summary>
public sealed class SlidingCone : WakingHazard, ISceneValueCheck
{
    public float Speed = 3f;
    public float Distance = 2.5f;

    private Vector3 start;
    private Vector3 heading;
    private float travelled;
    private bool sliding;

    // Woken farther off than most hazards, so that a cone sliding at walking pace is in the lane before the car.
    public SlidingCone() => offset = 8f;

    internal bool IsWoken { get; private set; }

    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        if (!(Speed > 0f))
        {
            problems.Add((nameof(Speed), $"must be a positive speed, not {Speed}"));
        }

        if (!(Distance >= 0f))
        {
            problems.Add((nameof(Distance), $"must be a distance of 0 or more, not {Distance}"));
        }
    }

    protected override void SetUp()
    {
        start = Transform.Position;
        heading = Transform.Right;
    }

    protected override void FixedUpdate()
    {
        if (!sliding)
        {
            return;
        }

        // Clamped on the last step so that the cone stands exactly in the lane it was sent to.
        travelled = MathF.Min(travelled + (Speed * Time.DeltaTime), Distance);
        Transform.Position = start + (heading * travelled);
        sliding = travelled < Distance;
    }

    protected override void OnAccessTarget()
    {
        IsWoken = true;
        sliding = Speed > 0f;
    }
}
