using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>The clean-up volume: every pig that enters its trigger is switched off; anything else passes.</summary>
public sealed class DestroyObject : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Pig)
        {
            other.SceneObject.SetActive(false);
        }
    }
}
