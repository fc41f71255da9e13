using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Cutscenes;

/// <summary>
/// The cut-scenes of a content folder by name (<c>cutscenes/Goal.yaml</c> is <c>Goal</c>), each parsed on first use
/// and kept. The content loader resolves <see cref="CutScene.Definition"/> through it.
/// </summary>
public sealed class CutSceneLibrary
{
    private readonly YamlFileCache<CutSceneDefinition> files;

    /// <param name="folder">The folder of cut-scene files.</param>
    /// <param name="clips">Finds the animation clips that tracks name (usually <see cref="AnimationClipLibrary.TryGet"/>).</param>
    /// <param name="sounds">Finds the sounds that tracks name.</param>
    /// <param name="displayFolder">How error messages name the folder, relative to the content folder.</param>
    public CutSceneLibrary(string folder, Func<string, AnimationClip?> clips, Func<string, AudioClip?> sounds, string displayFolder = "cutscenes")
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(sounds);
        files = new YamlFileCache<CutSceneDefinition>(folder, displayFolder, (text, file) => CutSceneParser.Parse(text, file, clips, sounds));
    }

    /// <summary>The cut-scene named <paramref name="name"/>, or null when the folder has no such file.</summary>
    /// <exception cref="Content.ContentException">The file exists but is not a valid cut-scene.</exception>
    public CutSceneDefinition? TryGet(string name) => files.TryGet(name);

    /// <summary>The names of every cut-scene file in the folder, for checking all content.</summary>
    public IReadOnlyList<string> Names() => files.Names();
}
