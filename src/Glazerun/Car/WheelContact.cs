using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>Whether any of a car's wheels stood on the ground in the last physics step.</summary>
internal sealed class WheelContact
{
    private readonly List<WheelCollider> wheels = new();

    public WheelContact(SceneObject car) => car.GetComponentsInChildren(wheels);

    public bool AnyGrounded
    {
        get
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                if (wheels[i].IsGrounded)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
