using Glazerun.Platform;

namespace Glazerun.Hazards;

/// <summary>
/// Switches its object off once it has fallen below <see cref="Depth"/>, far under every road: a pig that ran off
/// the edge would otherwise fall for the rest of the stage, costing a body in every physics step.
/// </summary>
public sealed class FallFloor : Behaviour
{
    public float Depth = -40f;

    protected override void Update()
    {
        if (Transform.Position.Y < Depth)
        {
            SceneObject.SetActive(false);
        }
    }
}
