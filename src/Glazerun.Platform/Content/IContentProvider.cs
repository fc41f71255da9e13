using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Content;

/// <summary>Where scenes, templates, assets and clips come from: the YAML content folder, or scenes built in code for tests.</summary>
public interface IContentProvider
{
    /// <summary>Finds a scene by name ("MenuScene") or path ("Scenes/MenuScene"). The name is the last path segment.</summary>
    bool TryFindScene(string nameOrPath, out SceneInfo scene);

    /// <summary>
    /// Builds the scene's objects into <paramref name="scene"/> with <see cref="GameRuntime.CreateStagedObject"/>:
    /// created and set up, not yet awake. The runtime awakens them all afterwards.
    /// </summary>
    void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime);

    /// <summary>The template named <paramref name="name"/>, or null.</summary>
    Template? FindTemplate(string name);

    /// <summary>Loads the asset named <paramref name="name"/> as a <typeparamref name="T"/>; throws <see cref="ContentException"/> when it is missing or malformed.</summary>
    T LoadAsset<T>(string name)
        where T : class, new();

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    AudioClip? LoadClip(string name);

    /// <summary>A plain text shown as it is, such as the licences (<c>texts/NAME.txt</c> in a content folder), or null when there is none.</summary>
    string? LoadText(string name) => null;
}
