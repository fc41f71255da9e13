using System.Numerics;
using Glazerun.Platform;

namespace Glazerun.Car;

/// <summary>
/// Once the car has crashed (its camera follow is off), the camera turns after it and backs off as it flies, so the
/// player sees what happened: the car stays near the middle of the view, above the steering buttons, until the
/// game-over card comes.
/// </summary>
public sealed class CrashCamera : Behaviour
{
    /// <summary>Where the camera wants to be from the crashed car: behind and above it.</summary>
    public Vector3 Offset = new(0f, 2.5f, 5.5f);

    /// <summary>How quickly (per second) the camera closes in on where it wants to be and to look.</summary>
    public float Catch = 5f;

    private MoveCar? car;

    protected override void Start() => car = GodSceneManager.Instance?.GetCacheCarObject()?.GetComponent<MoveCar>();

    protected override void LateUpdate()
    {
        if (car is null || car.IsDestroyed || car.NowStatus != MoveCar.CarStatus.Dead || !(Time.DeltaTime > 0f))
        {
            return;
        }

        var target = car.Transform.Position;
        // The higher the car is flung, the further back the camera goes, so it never leaves the top of the view.
        var lift = MathF.Max(0f, target.Y - 1f);
        var wanted = new Vector3(target.X * 0.6f, target.Y + Offset.Y + (lift * 0.2f), target.Z + Offset.Z + (lift * 0.4f));
        var k = 1f - MathF.Exp(-Catch * Time.DeltaTime);
        var position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.Position = position;
        var look = target - position;
        if (look.LengthSquared() > 1e-4f)
        {
            var view = Matrix4x4.CreateLookAt(position, target, Vector3.UnitY);
            Matrix4x4.Invert(view, out var world);
            var aim = Quaternion.CreateFromRotationMatrix(world);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aim, MathF.Min(1f, k * 2f));
        }
    }
}
