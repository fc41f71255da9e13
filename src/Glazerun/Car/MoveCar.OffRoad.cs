using Glazerun;
using Glazerun.Platform;
using R3;

namespace Glazerun.Car;

/// <summary>
/// The car's way out of a run it can no longer win: a car that has fallen below the road or left the playfield
/// would otherwise drive on for ever with nothing to hit. Every stage gets this from the car alone.
/// </summary>
public sealed partial class MoveCar
{
    /// <summary>How far the car's centre may sink below the road's surface (y = 0) before the run is lost; the river's water lies within it.</summary>
    [SceneField]
    private float offRoadDepth = 1.5f;

    /// <summary>How far from the road's centre line, sideways, the car may be; the kerbs end at 5.2.</summary>
    [SceneField]
    private float playfieldHalfWidth = 20f;

    /// <summary>How high above the road the car may fly; a jump tops out near 6.</summary>
    [SceneField]
    private float playfieldHeight = 60f;

    /// <summary>True while the car is where a run can go on: on or above the road, inside the playfield.</summary>
    internal bool IsOnPlayfield
    {
        get
        {
            var p = Transform.Position;
            return p.Y >= -offRoadDepth && p.Y <= playfieldHeight && MathF.Abs(p.X) <= playfieldHalfWidth && float.IsFinite(p.Z);
        }
    }

    protected override void FixedUpdate()
    {
        if (IsHalted || IsOnPlayfield)
        {
            return;
        }

        // Ends the run as a crash does, without a launch: the car is already falling out of the world.
        SoundManager.Instance?.PlayDamage();
        GameOver();
        OnGameOverSubject.OnNext(Unit.Default);
    }
}
