using System.Reflection;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Review;
using Glazerun.Platform.Settings;

namespace Glazerun.Platform;

/// <summary>What a runtime is made of. Anything left unset gets a harmless stand-in (silent audio, no ads, a store in memory).</summary>
public sealed class RuntimeOptions
{
    public IContentProvider? Content { get; init; }

    public IAudioOutput? AudioOutput { get; init; }

    public SaveStore? Save { get; init; }

    /// <summary>The player's settings (volumes, window, keys); in memory when null.</summary>
    public PlayerSettings? Settings { get; init; }

    public IAdService? Ads { get; init; }

    public IDeviceService? Device { get; init; }

    public IReviewService? Review { get; init; }

    /// <summary>Where the debug and error logs go; standard error when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>Assemblies searched for start-up hooks (and, by content, for component types).</summary>
    public IReadOnlyList<Assembly> GameAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>The start-up hooks to run at boot, when several runtimes in turn share one list; found in <see cref="GameAssemblies"/> when null.</summary>
    public StartupHooks? StartupHooks { get; init; }

    /// <summary>The application's version string, as the title screen shows it.</summary>
    public string ApplicationVersion { get; init; } = "1.0.0";

    /// <summary>Upper bound of fixed steps in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;

    /// <summary>
    /// Whether anything ever draws the runtime's scenes. A run that draws nothing (headless) leaves undone what only
    /// drawing would see: animation of objects that carry nothing but shapes (a pig's wiggling tail), and position
    /// constraints on such objects (a blob shadow following its pig). What the game does is the same either way.
    /// </summary>
    public bool Drawn { get; init; } = true;
}
