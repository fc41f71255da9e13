using Glazerun.Platform;

namespace Glazerun.Hazards;

/// <summary>A marked point on a patrol route with its stop values; nothing in the game reads them yet.</summary>
public sealed class PatrolWaypoint : Behaviour
{
    public float StopProbability = 0.5f;
    public float StopDuration = 3f;
    public float StopDurationVariation = 2f;
}
