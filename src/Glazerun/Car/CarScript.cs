using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>
/// A car driven by its wheels: every physics step the "Vertical" axis becomes motor torque and the "Horizontal"
/// axis a steering angle for the wheels of its axles, and every frame the wheel models spin and steer with the
/// simulated wheels. On a touch screen its drive buttons give the axes.
/// </summary>
public sealed class CarScript : Behaviour
{
    private const string HorizontalAxis = "Horizontal";
    private const string VerticalAxis = "Vertical";

    public List<AxleInfo> axleInfos = new();
    public float maxMotorTorque;
    public float maxSteeringAngle;
    public float breaking = 20f;

    public WheelCollider? wheelFL;
    public WheelCollider? wheelFR;
    public WheelCollider? wheelBL;
    public WheelCollider? wheelBR;

    public Transform? wheelFLTrans;
    public Transform? wheelFRTrans;
    public Transform? wheelBLTrans;
    public Transform? wheelBRTrans;

    public float steering;
    public float motor;

    /// <summary>The on-screen buttons that give the axes on a touch screen (and add to the keys on the desktop).</summary>
    public DriveButtons? TouchButtons;

    protected override void FixedUpdate()
    {
        motor = maxMotorTorque * ReadAxis(VerticalAxis);
        steering = maxSteeringAngle * ReadAxis(HorizontalAxis);
        for (var i = 0; i < axleInfos.Count; i++)
        {
            var axle = axleInfos[i];
            if (axle.steering)
            {
                axle.leftWheel!.SteerAngle = steering;
                axle.rightWheel!.SteerAngle = steering;
            }

            if (axle.motor)
            {
                axle.leftWheel!.MotorTorque = motor;
                axle.rightWheel!.MotorTorque = motor;
            }
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Spin(wheelFLTrans!, wheelFL!, dt);
        Spin(wheelFRTrans!, wheelFR!, dt);
        Spin(wheelBLTrans!, wheelBL!, dt);
        Spin(wheelBRTrans!, wheelBR!, dt);
        Steer(wheelFLTrans!, wheelFL!);
        Steer(wheelFRTrans!, wheelFR!);
    }

    private static void Spin(Transform model, WheelCollider wheel, float dt)
    {
        var degrees = wheel.Rpm / 60f * 360f * dt;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        model.LocalRotation = Quaternion.Concatenate(turn, model.LocalRotation);
    }

    private static void Steer(Transform model, WheelCollider wheel)
    {
        var angles = model.LocalEulerAngles;
        model.LocalEulerAngles = new Vector3(angles.X, wheel.SteerAngle - angles.Z, angles.Z);
    }

    // A phone build never consults the keyboard or the stick.
    private float ReadAxis(string name)
    {
        var buttons = TouchButtons?.Axis(name) ?? 0f;
        var input = Runtime.Input;
        if (!input.IsDevelopmentEnvironment)
        {
            return buttons;
        }

        var axis = input.GetAxis(name);
        return MathF.Abs(buttons) > MathF.Abs(axis) ? buttons : axis;
    }
}
