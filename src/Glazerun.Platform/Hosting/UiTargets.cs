using System.Numerics;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Hosting;

/// <summary>Finds UI elements named in replay files.</summary>
public static class UiTargets
{
    /// <summary>The centre of the element at <paramref name="path"/> (active scene first, then kept objects), or null.</summary>
    public static Vector2? Centre(GameRuntime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sceneObject = runtime.ActiveScene.Find(path) ?? runtime.PersistentScene.Find(path);
        var ui = runtime.GetSystem<UISystem>();
        if (sceneObject is null || ui is null || !ui.TryGetCanvasCenter(sceneObject, out var centre))
        {
            return null;
        }

        return centre;
    }
}
