using Glazerun.Platform.Content;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Input;

/// <summary>
/// A replay file on disk: a plain file of at most <see cref="MaxBytes"/> whose first line is the header
/// <c># glazerun replay 1</c>, then the events <see cref="ReplayParser"/> reads.
/// </summary>
public static class ReplayFile
{
    /// <summary>About two hundred thousand events: hours of play.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>The last frame an event may name, as far as <c>--frames</c> goes: a little over a year at 60 frames a second.</summary>
    public const long MaxFrame = 2_000_000_000;

    private const string HeaderStart = "# glazerun replay ";

    /// <summary>The replay's events, sorted by frame.</summary>
    /// <exception cref="ContentException">The header is missing or names another version, or a line is not an event.</exception>
    /// <exception cref="IOException">The file cannot be read, is not a plain file or is too large (the message says which).</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static IReadOnlyList<ReplayEvent> Read(string path)
    {
        var text = RegularFile.ReadAllText(path, MaxBytes);
        CheckHeader(text, path);
        return ReplayParser.Parse(text, path);
    }

    /// <summary>Refuses text whose first line is not this game's replay header of version 1.</summary>
    /// <exception cref="ContentException">The header is missing or names another version.</exception>
    public static void CheckHeader(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        var first = (end < 0 ? text : text[..end]).TrimStart('\uFEFF').TrimEnd('\r', ' ', '\t');
        if (first == ReplayFormat.Header)
        {
            return;
        }

        if (first.StartsWith(HeaderStart, StringComparison.Ordinal))
        {
            throw new ContentException(fileName, 1, $"replay version '{first[HeaderStart.Length..]}' is not one this game reads (it reads version 1)");
        }

        throw new ContentException(fileName, 1, $"not a glazerun replay: the first line must be '{ReplayFormat.Header}'");
    }
}
