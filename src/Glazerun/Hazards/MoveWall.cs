using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Hazards;

/// <summary>
/// A wall that starts sliding, at its normal or its fast speed, when the car comes near. It has no status gate: it
/// moves for a car that has already crashed too.
/// </summary>
public sealed class MoveWall : Behaviour
{
    public Speed SpeedMode = Speed.Normal;
    public float offset = 4f;
    public bool Immediately;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006
    private Animator? animator;

    public enum Speed
    {
        Normal = 0,
        Fast = 1,
    }

    internal bool IsWoken { get; private set; }

    protected override void Start()
    {
        Player = ProximityActivation.TakeCar();
        animator = SceneObject.GetComponent<Animator>();
        ProximityActivation.Begin(this, Player, offset, gated: false, Immediately, OnAccessTarget);
    }

    private void OnAccessTarget()
    {
        IsWoken = true;
        switch (SpeedMode)
        {
            case Speed.Normal:
                animator?.Play("Normal");
                break;
            case Speed.Fast:
                animator?.Play("Fast");
                break;
            default:
                break;
        }
    }
}
