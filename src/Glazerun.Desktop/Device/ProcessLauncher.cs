/*
 * Starts a program and returns without waiting for it to exit. A Win32Exception from the start
 * becomes false plus a short reason; other exceptions reach the caller.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Glazerun.Desktop.Device;

/// <summary>Starts programs through <see cref="Process.Start(ProcessStartInfo)"/>, never through a shell.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    // ENOENT on Unix and ERROR_FILE_NOT_FOUND on Windows share the number.
    private const int FileNotFound = 2;

    public bool TryLaunch(string fileName, IReadOnlyList<string> arguments, out string failure)
    {
        var startInfo = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            // ArgumentList does any quoting itself, so an argument with spaces still arrives as
            // one.
            startInfo.ArgumentList.Add(argument);
        }

        try
        {
            // Disposing releases only this handle; the started program keeps running.
            using var process = Process.Start(startInfo);
            failure = "";
            return true;
        }
        catch (Win32Exception e) when (e.NativeErrorCode == FileNotFound)
        {
            failure = $"{fileName} not found";
            return false;
        }
        catch (Win32Exception e)
        {
            failure = $"{fileName} could not be started ({e.Message})";
            return false;
        }
    }
}
