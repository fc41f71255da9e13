namespace Glazerun.Desktop.Device;

/// <summary>Starts another program without waiting for it.</summary>
public interface IProcessLauncher
{
    /// <summary>
    /// Starts <paramref name="fileName"/> with each argument passed as it is (no shell reads them).
    /// Returns false with a short reason, such as "xdg-open not found", when the program could not be started.
    /// </summary>
    bool TryLaunch(string fileName, IReadOnlyList<string> arguments, out string failure);
}
