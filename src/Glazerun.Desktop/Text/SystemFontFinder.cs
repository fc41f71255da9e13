using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Text;

/// <summary>
/// Finds a TrueType or OpenType font file installed on the system for the game's text: a rounded bold face if
/// there is one, else a plain bold sans. Font collections (.ttc) are skipped because Raylib cannot load them.
/// </summary>
public sealed class SystemFontFinder
{
    /// <summary>The fontconfig patterns tried on Linux, best first.</summary>
    public static readonly IReadOnlyList<string> LinuxPatterns =
    [
        "M PLUS Rounded 1c:bold",
        "Nunito:bold",
        "Varela Round",
        "DejaVu Sans:bold",
        "Liberation Sans:bold",
        "sans-serif:bold",
    ];

    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf", "arial.ttf"];

    private static readonly string[] MacFiles = ["Arial Rounded Bold.ttf", "Arial Bold.ttf", "Verdana Bold.ttf", "Arial.ttf"];

    private readonly ICommandRunner runner;
    private readonly Func<string, bool> fileExists;
    private readonly OSPlatform platform;

    public SystemFontFinder()
        : this(new ProcessCommandRunner(), File.Exists, CurrentPlatform())
    {
    }

    public SystemFontFinder(ICommandRunner runner, Func<string, bool> fileExists, OSPlatform platform)
    {
        this.runner = runner;
        this.fileExists = fileExists;
        this.platform = platform;
    }

    /// <summary>The path of a usable font file, or null when none was found (the caller falls back to Raylib's font).</summary>
    public string? Find()
    {
        if (platform == OSPlatform.Windows || platform == OSPlatform.OSX)
        {
            foreach (var candidate in FolderCandidates())
            {
                if (IsUsable(candidate))
                {
                    return candidate;
                }
            }

            return null;
        }

        foreach (var pattern in LinuxPatterns)
        {
            var path = runner.Run("fc-match", ["-f", "%{file}", pattern])?.Trim();
            if (IsUsable(path))
            {
                return path;
            }
        }

        return null;
    }

    private IEnumerable<string> FolderCandidates()
    {
        if (platform == OSPlatform.Windows)
        {
            var folders = new[]
            {
                Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"),
            };
            return Combine(folders, WindowsFiles);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] macFolders = ["/System/Library/Fonts/Supplemental", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        return Combine(macFolders, MacFiles);
    }

    private static IEnumerable<string> Combine(string[] folders, string[] files)
    {
        foreach (var file in files)
        {
            foreach (var folder in folders)
            {
                if (folder.Length > 0)
                {
                    yield return Path.Combine(folder, file);
                }
            }
        }
    }

    private bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && fileExists(path);

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
