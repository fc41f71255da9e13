using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Hazards;

/// <summary>A ghost on the road that starts floating when the driving car comes near.</summary>
public sealed class NearByGhost : Behaviour
{
    public float offset = 4f;
    public bool Immediately;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006

    internal bool IsWoken { get; private set; }

    protected override void Start()
    {
        Player = ProximityActivation.TakeCar();
        ProximityActivation.Begin(this, Player, offset, gated: true, Immediately, OnAccessTarget);
    }

    private void OnAccessTarget()
    {
        IsWoken = true;
        SceneObject.GetComponent<Animator>()?.Play("Floating");
    }
}
