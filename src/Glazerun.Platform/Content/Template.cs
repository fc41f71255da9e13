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

    public override string ToString() => Name;
}
