using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Hazards;

/// <summary>A mole that pops out of its hole, with the hole sound, when the driving car comes near; a hidden one never does.</summary>
public sealed class NearByMogura : WakingHazard
{
    public bool Hidden;

    // A mole comes out when the car is nearer than a pig would wait for.
    public NearByMogura() => offset = 8f;

    internal bool IsWoken { get; private set; }

    protected override bool CanWake => !Hidden;

    protected override void OnAccessTarget()
    {
        IsWoken = true;
        SoundManager.Instance?.PlayHoleSE();
        SceneObject.GetComponent<Animator>()?.Play("Show");
    }
}
