namespace Glazerun.Platform.Logging;

/// <summary>
/// The debug log (with an on/off switch; the game turns it off at start-up) and the always-on error log.
/// Both write single lines to one writer, standard error by default. Safe to call from any thread.
/// </summary>
public sealed class RuntimeLog
{
    private readonly TextWriter writer;
    private readonly object gate = new();

    public RuntimeLog(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public bool DebugEnabled { get; set; } = true;

    /// <summary>Raised for every line written (after filtering), with the level; tests listen here.</summary>
    public event Action<LogLevel, string>? Written;

    public void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A one-line notice for the person running the game (no display, no sound, a moved save file).</summary>
    public void Notice(string message) => Write(LogLevel.Notice, message);

    private void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Debug => "[debug] ",
            LogLevel.Error => "[error] ",
            _ => "glazerun: ",
        };
        lock (gate)
        {
            writer.WriteLine(prefix + message);
            writer.Flush();
        }

        Written?.Invoke(level, message);
    }
}
