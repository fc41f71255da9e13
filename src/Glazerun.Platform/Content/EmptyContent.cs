using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Content;

/// <summary>Content with nothing in it but one empty scene per name asked for: for runtimes built in code.</summary>
public sealed class EmptyContent : IContentProvider
{
    public static readonly EmptyContent Instance = new();

    public bool TryFindScene(string nameOrPath, out SceneInfo scene)
    {
        var slash = nameOrPath.LastIndexOf('/');
        scene = new SceneInfo(slash < 0 ? nameOrPath : nameOrPath[(slash + 1)..], nameOrPath, "<code>");
        return true;
    }

    public void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime)
    {
    }

    public Template? FindTemplate(string name) => null;

    public T LoadAsset<T>(string name)
        where T : class, new() => throw new ContentException("<code>", 0, $"no asset named '{name}'");

    public AudioClip? LoadClip(string name) => null;
}
