using Glazerun.Desktop.Audio;
using Glazerun.Desktop.Device;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;

namespace Glazerun.Desktop.Hosting;

/// <summary>How <see cref="DesktopHost"/> opens its window and what it does around each frame.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Starts in borderless full screen (F11 or Alt+Enter switch back).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the screen's refresh before showing a frame.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>
    /// The player's settings, when the window follows them: a change to full screen, window size, vsync or the keys
    /// is applied on the next frame, and F11 stores the new full-screen state there.
    /// </summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>Tells the game when the window loses the focus (a stage then pauses); never with <see cref="FixedFrameDelta"/>. Off for recorded and replayed runs.</summary>
    public bool PauseOnBlur { get; init; } = true;

    /// <summary>Game ticks to run before closing (the last drawn frame shows the last of them); 0 runs until the window is closed.</summary>
    public long FrameLimit { get; init; }

    /// <summary>Where to write the last frame drawn as a PNG before the window closes; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called every tick with its number after the keys, mouse and gamepad were read: replays feed input here.</summary>
    public Action<long>? BeforeFrame { get; init; }

    /// <summary>Called every tick with its number and the input it will run with, just before it runs: for recording.</summary>
    public Action<long, InputState>? RecordInput { get; init; }

    /// <summary>The device service whose vibrations shake the camera; its shake runs down with wall time.</summary>
    public DesktopDeviceService? Device { get; init; }

    /// <summary>The audio output to update once per frame; by default the runtime's own, when it is Raylib's.</summary>
    public RaylibAudioOutput? Audio { get; init; }

    /// <summary>A font search and rasterisation already under way (it runs while the window opens); null does both when drawing starts.</summary>
    public Task<FoundFont>? FontSearch { get; init; }

    /// <summary>Whether the keyboard, mouse and gamepad reach the game; off while a replay plays the input.</summary>
    public bool ReadHardwareInput { get; init; } = true;

    /// <summary>
    /// For benchmarks: exactly one tick of this length per drawn frame, however long drawing takes. Null (the game)
    /// runs ticks of <see cref="DesktopHost.TickSeconds"/> on the wall clock.
    /// </summary>
    public double? FixedFrameDelta { get; init; }

    /// <summary>Whether edges are smoothed (4× multisampling); by default only where the GL is not drawn in software.</summary>
    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Auto;

    /// <summary>The highest draw rate; 0 for none, null for the display's refresh rate (60 when it is not known).</summary>
    public int? TargetFps { get; init; }

    /// <summary>Given the number of frames drawn when the window closes (the report's <c>drawn</c>).</summary>
    public System.Runtime.CompilerServices.StrongBox<long>? DrawnFrames { get; init; }

    /// <summary>Drawn over the game and given the input while it is active.</summary>
    internal IHostOverlay? Overlay { get; init; }

    /// <summary>With <c>--watch</c>: reloads the scene between frames when content changes, and shows a broken edit's errors.</summary>
    internal Watch.LiveReload? Watch { get; init; }

    /// <summary>A PNG shown as the window's icon; null (or a file that cannot be read) keeps the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Glazerun";

    /// <summary>Asked before each frame: true closes the window as its close button does (a stop signal came).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Where the host's own lines (missing display, font, screenshot problems) go; standard error by default.</summary>
    public TextWriter? Log { get; init; }
}
