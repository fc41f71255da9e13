using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>
/// Plays <see cref="Sound"/> when a wheel-driven car comes down on its wheels after a flight of at least
/// <see cref="MinAirSeconds"/>, falling at <see cref="MinFallSpeed"/> or more: the thud of a landing off a ramp, not
/// of every bump in the road.
/// </summary>
public sealed class LandingThud : Behaviour
{
    public float MinAirSeconds = 0.3f;

    /// <summary>How fast the car must be falling, in units a second, for the landing to be heard.</summary>
    public float MinFallSpeed = 2.5f;

    public AudioSource? Sound;

    private Rigidbody? body;
    private WheelContact? wheels;
    private float airborne;
    private float fall;

    /// <summary>How many landings were heard.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        wheels = new WheelContact(SceneObject);
    }

    protected override void FixedUpdate()
    {
        if (body is null || wheels is null)
        {
            return;
        }

        if (!wheels.AnyGrounded)
        {
            airborne += Time.DeltaTime;
            fall = -body.Velocity.Y;
            return;
        }

        if (airborne >= MinAirSeconds && fall >= MinFallSpeed)
        {
            Count++;
            Sound?.Play();
        }

        airborne = 0f;
    }
}
