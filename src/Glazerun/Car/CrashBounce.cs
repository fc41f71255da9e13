using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>
/// Makes a wheel-driven car's crashes felt: when one physics step changes its speed along the ground by
/// <see cref="MinSpeed"/> or more (a fence, a tree, the train; the wheels' own grip never does that), it plays
/// <see cref="Sound"/>, louder the harder the knock, and gives back <see cref="Bounce"/> of that change, away from
/// what it hit, so it bounces off instead of stopping dead.
/// </summary>
public sealed class CrashBounce : Behaviour
{
    /// <summary>The change of speed in one step, in units a second, that counts as a crash.</summary>
    public float MinSpeed = 3f;

    /// <summary>The share of the change given back as a bounce.</summary>
    public float Bounce = 0.25f;

    /// <summary>The knock at which the sound plays at full volume.</summary>
    public float LoudSpeed = 12f;

    public AudioSource? Sound;

    private Rigidbody? body;
    private Vector3 last;

    /// <summary>How many crashes the car has had.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        last = body?.Velocity ?? Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }

        var velocity = body.Velocity;
        var change = new Vector3(velocity.X - last.X, 0f, velocity.Z - last.Z);
        var knock = change.Length();
        if (knock >= MinSpeed)
        {
            velocity += change * Bounce;
            body.Velocity = velocity;
            Count++;
            if (Sound is not null)
            {
                Sound.Volume = Math.Clamp(knock / LoudSpeed, 0.3f, 1f);
                Sound.Play();
            }
        }

        last = velocity;
    }
}
