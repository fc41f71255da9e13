namespace Glazerun.Platform.Animation;

/// <summary>
/// The animation clips of a content folder by name (<c>animations/Press.yaml</c> is the clip <c>Press</c>), each
/// parsed on first use and kept. The content loader resolves <see cref="AnimationClip"/> fields through it.
/// </summary>
public sealed class AnimationClipLibrary
{
    private readonly YamlFileCache<AnimationClip> files;

    /// <param name="folder">The folder of clip files.</param>
    /// <param name="displayFolder">How error messages name that folder, relative to the content folder.</param>
    public AnimationClipLibrary(string folder, string displayFolder = "animations") =>
        files = new YamlFileCache<AnimationClip>(folder, displayFolder, AnimationClipParser.Parse);

    /// <summary>The clip named <paramref name="name"/>, or null when the folder has no such file.</summary>
    /// <exception cref="Content.ContentException">The file exists but is not a valid clip.</exception>
    public AnimationClip? TryGet(string name) => files.TryGet(name);

    /// <summary>The names of every clip file in the folder, for checking all content.</summary>
    public IReadOnlyList<string> Names() => files.Names();
}
