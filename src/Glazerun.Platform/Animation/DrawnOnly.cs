using Glazerun.Platform.Rendering;

namespace Glazerun.Platform.Animation;

/// <summary>
/// Whether only drawing reads where an object and everything below it are: they carry shapes and nothing else (no
/// collider, body, script, animator or camera), and no position constraint follows any of them. A run that draws
/// nothing may leave such objects unmoved without the game doing anything differently.
/// </summary>
internal static class DrawnOnly
{
    /// <param name="root">The top of the tree to look at.</param>
    /// <param name="besides">A component of the tree that is not counted (the constraint that moves it).</param>
    public static bool Holds(Transform root, Component? besides = null)
    {
        if (root.IsFollowed)
        {
            return false;
        }

        var sceneObject = root.SceneObject;
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            if (component is not Shape && !ReferenceEquals(component, besides))
            {
                return false;
            }
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (!Holds(root.GetChild(i)))
            {
                return false;
            }
        }

        return true;
    }
}
