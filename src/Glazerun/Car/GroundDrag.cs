using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>
/// Gives a wheel-driven car its drag only while a wheel touches the ground: in the air it keeps its speed, as a
/// thrown body does, so a jump carries as far as it looks it should.
/// </summary>
public sealed class GroundDrag : Behaviour
{
    /// <summary>The body's drag while a wheel is on the ground.</summary>
    public float Drag = 0.45f;

    private Rigidbody? body;
    private WheelContact? wheels;

    protected override void Start()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        wheels = new WheelContact(SceneObject);
    }

    protected override void FixedUpdate()
    {
        if (body is not null && wheels is not null)
        {
            body.Drag = wheels.AnyGrounded ? Drag : 0f;
        }
    }
}
