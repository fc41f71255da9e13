namespace Glazerun.Platform.Content;

/// <summary>
/// Where reference paths start: in a scene file at the scene's root objects ("Canvas/Result/NextButton"),
/// in a template file at the instance's root ("Exhaust/Smoke", "." for the root itself).
/// </summary>
internal sealed class ReferenceScope
{
    private readonly Scene? scene;

    private ReferenceScope(Scene? scene) => this.scene = scene;

    /// <summary>The instance's root, once it has been created.</summary>
    public SceneObject? Root { get; set; }

    public string Hint => scene is not null
        ? "paths in a scene start at a root object's name"
        : "paths in a template start at its root; '.' is the root itself";

    public static ReferenceScope ForScene(Scene scene) => new(scene);

    public static ReferenceScope ForInstance() => new(null);

    public SceneObject? Find(string path)
    {
        if (scene is not null)
        {
            return path.Length == 0 ? null : scene.Find(path);
        }

        if (Root is null)
        {
            return null;
        }

        if (path == ".")
        {
            return Root;
        }

        if (path.StartsWith("./", StringComparison.Ordinal))
        {
            path = path[2..];
        }

        return path.Length == 0 ? null : Root.Transform.Find(path)?.SceneObject;
    }
}
