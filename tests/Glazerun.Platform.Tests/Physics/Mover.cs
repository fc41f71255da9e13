using System.Numerics;
using Glazerun.Platform;

namespace Glazerun.Platform.Tests.Physics;

/// <summary>Moves its object by writing the transform's position every fixed step, as the game drives its car.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Speed { get; set; }

    protected internal override void FixedUpdate() => Transform.Position += Speed * Time.DeltaTime;
}
