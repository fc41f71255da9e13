using System.Numerics;

namespace Glazerun.Hazards;

/// <summary>Turns that make a figure, whose front is its +Z, look along a direction with the world's up as its up.</summary>
public static class Facing
{
    private const float MinimumStepSquared = 1e-12f;

    /// <summary>
    /// The rotation that points +Z along <paramref name="direction"/>; null for a step too short to have a direction
    /// (a paused frame) or one straight up or down, so the caller keeps the facing it had.
    /// </summary>
    public static Quaternion? Along(Vector3 direction)
    {
        if (!(direction.LengthSquared() > MinimumStepSquared))
        {
            return null;
        }

        var forward = Vector3.Normalize(direction);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        if (!(side.LengthSquared() > MinimumStepSquared))
        {
            return null;
        }

        side = Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
