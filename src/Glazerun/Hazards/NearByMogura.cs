using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Hazards;

/// <summary>A mole that pops out of its hole, with the hole sound, when the driving car comes near; a hidden one never does.</summary>
public sealed class NearByMogura : Behaviour
{
    public float offset = 8f;
    public bool Hidden;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006

    internal bool IsWoken { get; private set; }

    protected override void Start()
    {
        if (Hidden)
        {
            return;
        }

        Player = ProximityActivation.TakeCar();
        ProximityActivation.Begin(this, Player, offset, gated: true, immediately: false, OnAccessTarget);
    }

    private void OnAccessTarget()
    {
        IsWoken = true;
        SoundManager.Instance?.PlayHoleSE();
        SceneObject.GetComponent<Animator>()?.Play("Show");
    }
}
