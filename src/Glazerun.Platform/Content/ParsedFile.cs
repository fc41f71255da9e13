namespace Glazerun.Platform.Content;

/// <summary>
/// A content file read once: what could be made of it and every problem found on the way. The definition is null
/// when nothing usable was left (a syntax error, an empty file).
/// </summary>
internal sealed class ParsedFile<T>(string file, T? definition, IReadOnlyList<ContentException> errors)
    where T : class
{
    public string File { get; } = file;

    public T? Definition { get; } = definition;

    public IReadOnlyList<ContentException> Errors { get; } = errors;
}
