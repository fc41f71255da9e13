using System.Runtime.InteropServices;
using Glazerun.Platform.Logging;

namespace Glazerun.Desktop.Device;

/// <summary>
/// Opens web addresses in the user's browser through the platform's opener (xdg-open, open or explorer).
/// Only absolute http and https addresses are opened, handed on exactly as given (the caller built the escapes it
/// wants, and re-escaping would change them); anything else, an address with a space or control character in it,
/// and an opener that cannot be started, is reported as one line to the error sink and the game goes on.
/// </summary>
public sealed class UrlOpener
{
    private readonly IProcessLauncher launcher;
    private readonly Action<string> errorSink;
    private readonly string opener;

    public UrlOpener(IProcessLauncher launcher, Action<string> errorSink)
        : this(launcher, errorSink, CurrentPlatform())
    {
    }

    public UrlOpener(IProcessLauncher launcher, Action<string> errorSink, OSPlatform platform)
    {
        this.launcher = launcher;
        this.errorSink = errorSink;
        opener = OpenerFor(platform);
    }

    /// <summary>Opens <paramref name="url"/> if it is an absolute http or https address.</summary>
    /// <returns>Whether the opener was started.</returns>
    public bool OpenUrl([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url)
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            errorSink($"could not open '{OneLine.Of(url)}': only absolute http and https addresses are opened");
            return false;
        }

        if (HasSpaceOrControl(url))
        {
            // The address comes from the settings file: a line break in it must not split the message.
            errorSink($"could not open '{OneLine.Of(url)}': a web address cannot hold spaces or control characters");
            return false;
        }

        var address = url;
        if (!launcher.TryLaunch(opener, [address], out var failure))
        {
            errorSink($"could not open {address}: {OneLine.Of(failure)}");
            return false;
        }

        return true;
    }

    private static bool HasSpaceOrControl(string url)
    {
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    // explorer rather than "cmd /c start": cmd would read & and ^ in a query string as its own syntax.
    private static string OpenerFor(OSPlatform platform) =>
        platform == OSPlatform.Windows ? "explorer" : platform == OSPlatform.OSX ? "open" : "xdg-open";

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
