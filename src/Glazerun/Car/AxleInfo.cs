using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>One axle of a wheel-driven car: its two wheels, whether it is driven, whether it steers.</summary>
public sealed class AxleInfo
{
    public WheelCollider? leftWheel;
    public WheelCollider? rightWheel;
    public bool motor;
    public bool steering;
}
