using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Hazards;

/// <summary>
/// A train waiting beside the road: when the driving car comes near it sounds and crosses at 20 units a second,
/// and is gone 10 seconds later.
/// </summary>
public sealed class NearByTrain : Behaviour
{
    private const float Speed = 20f;
    private static readonly TimeSpan RunTime = TimeSpan.FromSeconds(10);

    public float offset = 8f;
    public Direction direction = Direction.Right;

#pragma warning disable IDE1006 // the game's established name for this field
    private SceneObject? Player;
#pragma warning restore IDE1006
    private bool moveFlag;
    private AudioSource? audioSource;

    /// <summary>Which way the train crosses: <see cref="Right"/> toward +X, <see cref="Left"/> toward −X.</summary>
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    internal bool IsMoving => moveFlag;

    protected override void Start()
    {
        Player = ProximityActivation.TakeCar();
        audioSource = SceneObject.GetComponent<AudioSource>();
        ProximityActivation.Begin(this, Player, offset, gated: true, immediately: false, OnAccessTarget);
    }

    protected override void Update()
    {
        if (!moveFlag)
        {
            return;
        }

        var step = Speed * Time.DeltaTime;
        var p = Transform.Position;
        switch (direction)
        {
            case Direction.Right:
                Transform.Position = p with { X = p.X + step };
                break;
            case Direction.Left:
                Transform.Position = p with { X = p.X - step };
                break;
            default:
                break;
        }
    }

    private void OnAccessTarget()
    {
        moveFlag = true;
        audioSource?.Play();
        Observable.Timer(RunTime, Runtime.Timers)
            .Subscribe(this, static (_, train) => train.SceneObject.SetActive(false))
            .AddTo(this);
    }
}
