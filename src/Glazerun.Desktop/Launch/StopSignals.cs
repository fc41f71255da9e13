using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Launch;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the run to stop at the end of its frame rather than kill it: the recording so
/// far is written and no save is cut off mid-write, and the program then exits 130 or 143, as a shell expects of a
/// program stopped by that signal. A second signal of the same kind while the first is being honoured stops the
/// program at once, in case it hangs.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile int signal;

    public StopSignals()
    {
        registrations = OperatingSystem.IsWindows() || OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)]
            : [];
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => signal != 0;

    /// <summary>The exit code of a run stopped by the signal: 128 plus its number.</summary>
    public int ExitCode => signal switch
    {
        SigInt => 130,
        SigTerm => 143,
        _ => 0,
    };

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private const int SigInt = 2;
    private const int SigTerm = 15;

    private void OnSignal(PosixSignalContext context)
    {
        var number = context.Signal == PosixSignal.SIGINT ? SigInt : SigTerm;
        if (signal == number)
        {
            // Asked twice: the default action ends the program now.
            return;
        }

        context.Cancel = true;
        signal = number;
    }
}
