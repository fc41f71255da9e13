namespace Glazerun.Platform.Content;

/// <summary>
/// A reusable object tree. <see cref="GameRuntime.Instantiate(Template, Transform?)"/> builds it, places it under an
/// optional parent with the template's own placement taken relative to that parent, and awakens it.
/// </summary>
public sealed class Template(string name, Func<GameRuntime, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the staged (not yet awake) root of a new instance.</summary>
    internal SceneObject Build(GameRuntime runtime) => build(runtime);

    /// <summary>
    /// The objects one instance holds: an instance is built, counted and taken out of the scene again, never
    /// awake (for the content check's estimates).
    /// </summary>
    /// <exception cref="ContentException">The template's file has a problem.</exception>
    public int CountObjects(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = Build(runtime);
        try
        {
            return Count(root);
        }
        finally
        {
            root.OwnScene?.RemoveRoot(root);
        }
    }

    private static int Count(SceneObject sceneObject)
    {
        var count = 1;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            count += Count(sceneObject.Transform.GetChild(i).SceneObject);
        }

        return count;
    }

    public override string ToString() => Name;
}
