using Glazerun.Platform;
using Glazerun.Platform.Content;

namespace Glazerun.Hazards;

/// <summary>
/// Marks a copy that a spawner made. Nothing in the scene refers to such a copy, so once it has been deactivated
/// itself (by a clean-up volume, the fall floor or a train's run ending) nothing can ever bring it back: it is
/// released then, and a stage left spawning for an hour keeps a bounded number of objects and bodies.
/// </summary>
public sealed class SpawnedCopy : Behaviour
{
    /// <summary>
    /// The spawn step: a copy of <paramref name="template"/> as a child of <paramref name="spawner"/> (the template's
    /// placement taken relative to it), then activated, so an inactive template gives an active copy.
    /// </summary>
    public static SceneObject? Make(Behaviour spawner, Template? template)
    {
        if (template is null)
        {
            return null;
        }

        var copy = spawner.Runtime.Instantiate(template, spawner.Transform);
        copy.AddComponent(new SpawnedCopy());
        copy.SetActive(true);
        return copy;
    }

    protected override void OnDisable()
    {
        // Switched off through its spawner (a cut-scene hiding a part of the road) it may come back, and stays.
        if (!SceneObject.ActiveSelf)
        {
            Runtime.Destroy(SceneObject);
        }
    }
}
