namespace Glazerun.Platform.Content;

/// <summary>A kind of content that fields name by file name: an animation clip, a cut-scene.</summary>
/// <param name="Noun">How messages call it ("animation clip").</param>
/// <param name="Folder">Its folder in the content ("animations").</param>
/// <param name="Find">The item by name, null when there is no such file; throws <see cref="ContentException"/> for a broken one.</param>
internal sealed record NamedAsset(string Noun, string Folder, Func<string, object?> Find);
