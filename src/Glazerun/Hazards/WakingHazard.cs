using Glazerun.Platform;

namespace Glazerun.Hazards;

/// <summary>
/// A hazard that sleeps until the driving car comes within <see cref="offset"/> along the road, or wakes as the
/// stage starts with <see cref="Immediately"/>, and then does its one thing in <see cref="OnAccessTarget"/>. At its
/// first frame it takes the car from the director, lets the subclass take what it needs (<see cref="SetUp"/>) and
/// starts watching.
/// </summary>
public abstract class WakingHazard : Behaviour
{
    public float offset = 4f;
    public bool Immediately;

    /// <summary>The stage's car, taken from the director at the first frame; null when no car registered.</summary>
    protected SceneObject? Player;

    /// <summary>Whether only a car that still drives wakes it (not a crashed or finished one).</summary>
    protected virtual bool Gated => true;

    /// <summary>False for a hazard that never wakes (a hidden mole): it then takes no car and watches nothing.</summary>
    protected virtual bool CanWake => true;

    protected override void Start()
    {
        if (!CanWake)
        {
            return;
        }

        Player = ProximityActivation.TakeCar();
        SetUp();
        ProximityActivation.Begin(this, Player, offset, Gated, Immediately, OnAccessTarget);
    }

    /// <summary>The subclass's own set-up, after the car is taken and before the watch starts.</summary>
    protected virtual void SetUp()
    {
    }

    /// <summary>Runs once, when the hazard wakes.</summary>
    protected abstract void OnAccessTarget();
}
