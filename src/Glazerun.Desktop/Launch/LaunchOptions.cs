namespace Glazerun.Desktop.Launch;

/// <summary>Everything the command line decided, checked and ready to use.</summary>
internal sealed record LaunchOptions
{
    public string Scene { get; init; } = "TitleScene";

    /// <summary>Full screen for this run, whatever the settings say.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's size for this run; null takes the size from the settings.</summary>
    public (int Width, int Height)? Size { get; init; }

    public string? DataDir { get; init; }

    public string? ContentDir { get; init; }

    public bool Mute { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.House;

    /// <summary>Whether stages show their best run's ghost car in this run.</summary>
    public bool Ghost { get; init; } = true;

    public bool DebugLog { get; init; }

    public bool Touch { get; init; }

    public bool Headless { get; init; }

    /// <summary>Game frames (ticks of 1/60 s) to run before stopping; 0 runs until the window closes (headless: one second).</summary>
    public long Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Report { get; init; }

    public string? Record { get; init; }

    public string? Replay { get; init; }

    public bool PauseOnBlur { get; init; } = true;

    /// <summary>Anti-aliasing for this run; null follows the player's setting.</summary>
    public Hosting.AntiAliasing? AntiAliasing { get; init; }

    /// <summary>The highest draw rate; 0 for none, null for the display's refresh rate.</summary>
    public int? Fps { get; init; }

    /// <summary>Reload the open scene when a content file changes (window only).</summary>
    public bool Watch { get; init; }
}

internal enum AdsMode
{
    House,
    Off,
}
