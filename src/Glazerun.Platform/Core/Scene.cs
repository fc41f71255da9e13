namespace Glazerun.Platform;

/// <summary>A loaded scene: its name (the file name without folders), the path it was loaded by, and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private bool hasReleased;

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The scene's name, such as "MenuScene" for "Scenes/MenuScene".</summary>
    public string Name { get; }

    /// <summary>The name or path the scene was opened by.</summary>
    public string Path { get; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Finds an object by a slash-separated path from one of the roots ("Canvas/Result/NextButton").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !string.Equals(root.Name, rootName, StringComparison.Ordinal))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject sceneObject)
    {
        sceneObject.OwnScene = this;
        roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject)
    {
        roots.Remove(sceneObject);
        sceneObject.OwnScene = null;
    }

    /// <summary>
    /// Lets go of a destroyed root without searching for it: it stays in the list, skipped by every finder as
    /// destroyed, until <see cref="CompactRoots"/> drops all such roots in one pass. Unloading a whole scene so
    /// costs time in proportion to its size.
    /// </summary>
    internal void ReleaseRoot(SceneObject sceneObject)
    {
        sceneObject.OwnScene = null;
        hasReleased = true;
    }

    /// <summary>Drops the roots released since the last call, keeping the order of the others.</summary>
    internal void CompactRoots()
    {
        if (!hasReleased)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].OwnScene == this)
            {
                roots[kept++] = roots[i];
            }
        }

        roots.RemoveRange(kept, roots.Count - kept);
        hasReleased = false;
    }

    internal void CopyRoots(List<SceneObject> into) => into.AddRange(roots);

    public override string ToString() => Name;
}
