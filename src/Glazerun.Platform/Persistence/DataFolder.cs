namespace Glazerun.Platform.Persistence;

/// <summary>Where the game keeps its save file when the command line names no other folder.</summary>
public static class DataFolder
{
    /// <summary>
    /// <c>$XDG_DATA_HOME/glazerun</c>, else <c>~/.local/share/glazerun</c>, on Linux and other Unix systems; the
    /// per-user local application-data folder plus <c>Glazerun</c> on Windows (<c>%LOCALAPPDATA%</c>) and macOS
    /// (<c>~/Library/Application Support</c>). Depends only on the environment; creates nothing.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return ForAppData(Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        }

        return ForXdg(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
    }

    internal static string ForAppData(string appData) => Path.Combine(appData, "Glazerun");

    // The XDG rule: an unset, empty or relative $XDG_DATA_HOME is ignored.
    internal static string ForXdg(string? xdgDataHome, string home)
    {
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "glazerun");
    }
}
