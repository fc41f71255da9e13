namespace Glazerun.Platform.Persistence;

/// <summary>A path that names something other than a plain file of a sensible size; the message says which, in a few words.</summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException()
        : base("it is not a plain file")
    {
    }

    public UnreadableFileException(string reason)
        : base(reason)
    {
    }

    public UnreadableFileException(string reason, Exception innerException)
        : base(reason, innerException)
    {
    }

    /// <summary>True when the path is a plain file, only larger than the reader takes.</summary>
    public bool IsOverSizeLimit { get; init; }
}
