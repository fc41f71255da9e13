using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;

namespace Glazerun.Hazards;

/// <summary>
/// A pig's blob shadow: a copy of the pig's shadow template, placed as the template says relative to the pig, then
/// set free at the top of the scene, where its position constraint makes it follow the pig without turning with it.
/// </summary>
public static class PigShadow
{
    /// <summary>
    /// Makes the shadow of <paramref name="pig"/>, following <paramref name="source"/>; at <paramref name="height"/>
    /// right under the pig when one is given. Nothing when the pig has no shadow template.
    /// </summary>
    public static SceneObject? Create(Behaviour pig, Template? shadow, ConstraintSource source, float? height = null)
    {
        if (shadow is null)
        {
            return null;
        }

        var copy = pig.Runtime.Instantiate(shadow, pig.Transform);
        if (height is { } y)
        {
            var p = pig.Transform.Position;
            copy.Transform.Position = new Vector3(p.X, y, p.Z);
        }

        copy.Transform.SetParent(null, keepWorld: true);
        copy.GetComponent<PositionConstraint>()?.Sources.Add(source);
        return copy;
    }

    /// <summary>The constraint source every pig gives its shadow: its own transform at full weight.</summary>
    public static ConstraintSource SourceOf(Behaviour pig) => new() { Source = pig.Transform, Weight = 1f };

    /// <summary>
    /// A pig that goes for good takes its shadow along. Pigs are destroyed only with their scene or when a spawner
    /// releases a spent copy; in the second case the shadow would otherwise stay on the road for ever.
    /// </summary>
    public static void Release(Behaviour pig, SceneObject? shadowCopy)
    {
        if (shadowCopy is { IsDestroyed: false })
        {
            pig.Runtime.Destroy(shadowCopy);
        }
    }
}
