namespace Glazerun.Desktop.Text;

/// <summary>Runs a short command and hands back what it printed.</summary>
public interface ICommandRunner
{
    /// <summary>
    /// Runs <paramref name="fileName"/> with each argument passed as it is and returns its standard output, or null
    /// when it could not be started, failed, or did not finish in time.
    /// </summary>
    string? Run(string fileName, IReadOnlyList<string> arguments);
}
