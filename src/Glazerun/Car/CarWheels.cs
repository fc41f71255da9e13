using System.Numerics;
using Glazerun.Platform;

namespace Glazerun.Car;

/// <summary>
/// Turns a stage car's four wheel models as it goes: they roll with the distance it covers and the front pair
/// points to the side it steers to. The player's car and the ghost car share it, so both look the same.
/// </summary>
public sealed class CarWheels
{
    /// <summary>How far the front wheels point to the side while the car steers, in degrees.</summary>
    public const float SteerDegrees = 18f;

    /// <summary>The wheels' radius: a wheel of the car is 0.5 across.</summary>
    public const float Radius = 0.25f;

    private readonly Transform?[] wheels = new Transform?[4];
    private readonly Quaternion[] rest = new Quaternion[4];
    private float roll;

    /// <summary>The wheels of a car tree: children WheelFL, WheelFR, WheelBL and WheelBR (front ones first).</summary>
    public CarWheels(Transform car)
    {
        string[] names = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] = car.Find(names[i]);
            rest[i] = wheels[i]?.LocalRotation ?? Quaternion.Identity;
        }
    }

    /// <summary>Rolls the wheels by <paramref name="distance"/> covered forward and points the front ones to <paramref name="steer"/> (−1 left, 1 right).</summary>
    public void Turn(float distance, int steer)
    {
        roll = (roll + (distance / Radius)) % MathF.Tau;
        var rolled = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -roll);
        var pointed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Math.Sign(steer) * SteerDegrees * (MathF.PI / 180f));
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } wheel)
            {
                continue;
            }

            var turned = Quaternion.Concatenate(rest[i], rolled);
            wheel.LocalRotation = i < 2 ? Quaternion.Concatenate(turned, pointed) : turned;
        }
    }
}
