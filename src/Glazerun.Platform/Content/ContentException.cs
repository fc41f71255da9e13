using Glazerun.Platform.Logging;

namespace Glazerun.Platform.Content;

/// <summary>
/// A content file that cannot be used as written. The message always starts with "file:line: ",
/// so a level designer can jump straight to the place. The problem is made one line of sensible length, since
/// it may quote what the file holds.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem)
        : base($"{OneLine.Of(file)}:{line}: {OneLine.Of(problem)}")
    {
        File = file;
        Line = line;
        Problem = OneLine.Of(problem);
    }

    public ContentException()
        : this("<unknown>", 0, "content error")
    {
    }

    public ContentException(string message)
        : this("<unknown>", 0, message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "<unknown>";
        Problem = message;
    }

    /// <summary>The content file, as given to the loader (relative to the content folder where possible).</summary>
    public string File { get; }

    /// <summary>One-based line of the offending node; 0 when the whole file is at fault.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }
}
