using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;

namespace Glazerun.Desktop.Watch;

/// <summary>
/// The content of a watched run: the latest version of the folder that built cleanly. Scenes loaded after a
/// <see cref="Swap"/> are built from the new files; what is already built stays as it was.
/// </summary>
internal sealed class LiveContent(YamlContent first) : IContentProvider
{
    public YamlContent Current { get; private set; } = first;

    public void Swap(YamlContent next) => Current = next;

    public bool TryFindScene(string nameOrPath, out SceneInfo scene) => Current.TryFindScene(nameOrPath, out scene);

    public void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime) => Current.BuildScene(info, scene, runtime);

    public Template? FindTemplate(string name) => Current.FindTemplate(name);

    public T LoadAsset<T>(string name)
        where T : class, new() => Current.LoadAsset<T>(name);

    public AudioClip? LoadClip(string name) => Current.LoadClip(name);

    public string? LoadText(string name) => ((IContentProvider)Current).LoadText(name);
}
