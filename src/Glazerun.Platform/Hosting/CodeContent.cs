using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Hosting;

/// <summary>
/// Content written in code, for tests and benchmarks: scenes are build actions, templates are build functions,
/// assets are factories and clips are given lengths.
/// </summary>
public sealed class CodeContent : IContentProvider
{
    private readonly Dictionary<string, (SceneInfo Info, Action<GameRuntime, Scene> Build)> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>Adds a scene by path ("Scenes/MenuScene"); its name is the last segment. <paramref name="build"/> may be null for an empty scene.</summary>
    public CodeContent Scene(string path, Action<GameRuntime, Scene>? build = null)
    {
        var slash = path.LastIndexOf('/');
        var info = new SceneInfo(slash < 0 ? path : path[(slash + 1)..], path, "<code>");
        scenes[path] = (info, build ?? (static (_, _) => { }));
        return this;
    }

    /// <summary>Adds a template whose build creates (with <see cref="GameRuntime.CreateStagedObject"/>) and returns its root.</summary>
    public CodeContent Template(string name, Func<GameRuntime, SceneObject> build)
    {
        templates[name] = new Template(name, build);
        return this;
    }

    public CodeContent Asset(string name, Func<object> create)
    {
        assets[name] = create;
        return this;
    }

    public CodeContent Text(string name, string text)
    {
        texts[name] = text;
        return this;
    }

    public string? LoadText(string name) => texts.GetValueOrDefault(name);

    public CodeContent Clip(string name, double lengthSeconds)
    {
        clips[name] = new AudioClip(name, lengthSeconds);
        return this;
    }

    public bool TryFindScene(string nameOrPath, out SceneInfo scene)
    {
        if (scenes.TryGetValue(nameOrPath, out var entry))
        {
            scene = entry.Info;
            return true;
        }

        foreach (var candidate in scenes.Values)
        {
            if (candidate.Info.Name == nameOrPath)
            {
                scene = candidate.Info;
                return true;
            }
        }

        scene = default;
        return false;
    }

    public void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime) => scenes[info.Path].Build(runtime, scene);

    public Template? FindTemplate(string name) => templates.GetValueOrDefault(name);

    public T LoadAsset<T>(string name)
        where T : class, new()
    {
        if (!assets.TryGetValue(name, out var create))
        {
            throw new ContentException("<code>", 0, $"no asset named '{name}'");
        }

        return create() as T ?? throw new ContentException("<code>", 0, $"asset '{name}' is not a {typeof(T).Name}");
    }

    public AudioClip? LoadClip(string name) => clips.GetValueOrDefault(name);
}
