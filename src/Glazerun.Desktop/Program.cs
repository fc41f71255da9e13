/*
 * Hands the arguments to GlazerunCommand, along with callbacks for playing and for checking
 * content.
 */
using Glazerun.Desktop.Cli;
using Glazerun.Desktop.Launch;

namespace Glazerun.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var command = new GlazerunCommand(Console.Out, Console.Error);
        // The returned number becomes the process's exit code.
        return command.Invoke(args, options => Play.Run(options, Console.Out, Console.Error), contentDir => ContentCheck.Run(contentDir, Console.Out, Console.Error));
    }
}
