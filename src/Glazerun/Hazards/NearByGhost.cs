using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Hazards;

/// <summary>A ghost on the road that starts floating when the driving car comes near.</summary>
public sealed class NearByGhost : WakingHazard
{
    internal bool IsWoken { get; private set; }

    protected override void OnAccessTarget()
    {
        IsWoken = true;
        SceneObject.GetComponent<Animator>()?.Play("Floating");
    }
}
