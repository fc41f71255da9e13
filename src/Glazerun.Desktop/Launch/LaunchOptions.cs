namespace Glazerun.Desktop.Launch;

/// <summary>Everything the command line decided, checked and ready to use.</summary>
internal sealed record LaunchOptions
{
    public string Scene { get; init; } = "TitleScene";

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? DataDir { get; init; }

    public string? ContentDir { get; init; }

    public bool Mute { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.House;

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

    /// <summary>The highest draw rate; 0 for none, null for the display's refresh rate.</summary>
    public int? Fps { get; init; }
}

internal enum AdsMode
{
    House,
    Off,
}
