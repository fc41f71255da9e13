using Glazerun.Desktop.Audio;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform;
using Glazerun.Platform.UI;
using Raylib_cs;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Runs a booted runtime in a desktop window: reads the keyboard, mouse, touch and gamepad into the input model,
/// runs the game in fixed ticks of <see cref="TickSeconds"/> as many as the wall clock moved on (so a recorded run
/// replays the same headless), updates the sound and draws the latest state, until the window is closed or the
/// tick limit is reached.
/// </summary>
public static class DesktopHost
{
    /// <summary>The game's tick: the window runs as many of them as the wall clock moved on, as headless runs do back to back.</summary>
    public const double TickSeconds = Glazerun.Platform.Hosting.HeadlessHost.DefaultFrameDelta;

    /// <summary>
    /// Opens the window and runs <paramref name="runtime"/> in it. Returns 0 when the window closed or the frame
    /// limit was reached; 2 (after one line on the log) when there is no display, or the window or its GL context
    /// could not be made after a few short retries; 1 when the game's shaders cannot run or the screenshot could
    /// not be written.
    /// </summary>
    public static int Run(GameRuntime runtime, DesktopHostOptions options) => Run(Task.FromResult<GameRuntime?>(runtime), options);

    /// <summary>
    /// As the other overload, for a runtime that is still being built (its content loaded and its first scene
    /// created on another thread while the window opens). The window's set-up stays on the calling thread; the
    /// runtime is taken over once both are ready, and runs on the calling thread from then on. A null runtime
    /// (the game could not start and said why) closes the window again with 2.
    /// </summary>
    public static int Run(Task<GameRuntime?> starting, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(starting);
        ArgumentNullException.ThrowIfNull(options);
        var log = options.Log ?? Console.Error;
        // Raylib kills the process when it finds no display, so ask first.
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            log.WriteLine($"glazerun: {reason}");
            return 2;
        }

        var opening = new WindowOpening(() => TryOpenWindow(options), Thread.Sleep);
        if (!opening.Open())
        {
            log.WriteLine($"glazerun: the window could not be opened after {WindowOpening.Attempts} tries (the game needs an X display and OpenGL 3.3)");
            return 2;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            ScreenFit.Apply(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SetIcon(options.IconPath);
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(options.TargetFps ?? (refresh > 0 ? refresh : 60));
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (starting.GetAwaiter().GetResult() is not { } runtime)
            {
                return 2;
            }

            Renderer renderer;
            try
            {
                renderer = options.FontSearch is { } search
                    ? new Renderer(runtime, options.Device, log, search.GetAwaiter().GetResult())
                    : new Renderer(runtime, options.Device, log);
            }
            catch (InvalidOperationException ex)
            {
                log.WriteLine($"glazerun: {ex.Message}");
                return 1;
            }

            using (renderer)
            {
                return Loop(runtime, options, renderer, log) ? 0 : 1;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // One try. Raylib crashes when its window cannot be made, so the display and the GL context are checked first;
    // its own warnings are kept quiet, the caller says it once.
    private static bool TryOpenWindow(DesktopHostOptions options)
    {
        if (!DisplayCheck.CanReachDisplay(out _) || !GlContextCheck.CanCreateContext(out var software))
        {
            return false;
        }

        var flags = ConfigFlags.ResizableWindow | (options.Vsync ? ConfigFlags.VSyncHint : 0);
        if (options.AntiAliasing.IsOn(software))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsWindowReady();
    }

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }

        var image = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(image))
        {
            // The window manager wants 32-bit pixels.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Whether the game hears of the window losing the focus (a stage then pauses): when asked for, and never on a
    /// benchmark's lockstep clock. Recorded and replayed runs ask for none.
    /// </summary>
    internal static bool ReportsFocusLoss(DesktopHostOptions options) => options.PauseOnBlur && options.FixedFrameDelta is null;

    /// <summary>Runs until the window closes or the frame limit; false when the screenshot asked for could not be written.</summary>
    private static bool Loop(GameRuntime runtime, DesktopHostOptions options, Renderer renderer, TextWriter log)
    {
        using var hardware = new HardwareInput(options.Settings);
        var window = new WindowSettings(options.Settings);
        var focus = new FocusWatch(ReportsFocusLoss(options), Raylib.IsWindowFocused());
        var banner = new Watch.ReloadBanner();
        var fallbackScaler = new CanvasScaler();
        var audio = options.Audio ?? runtime.Audio.Output as RaylibAudioOutput;
        var clock = new TickClock(TickSeconds);
        var tickDelta = options.FixedFrameDelta ?? TickSeconds;
        var wallBefore = Raylib.GetTime();
        long drawn = 0;
        long ticked = 0;
        try
        {
            while (true)
            {
                window.Update();
                var ui = runtime.GetSystem<UISystem>();
                var scaler = ui?.Scaler ?? fallbackScaler;
                scaler.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                if (Raylib.WindowShouldClose() || options.StopRequested?.Invoke() == true || runtime.QuitRequested)
                {
                    var captured = true;
                    if (options.ScreenshotPath is not null && drawn > 0)
                    {
                        // The last frame is gone with the buffer swap: draw the final state once more to capture it.
                        Raylib.BeginDrawing();
                        renderer.Draw();
                        captured = ScreenCapture.Save(options.ScreenshotPath, log);
                        Raylib.EndDrawing();
                    }

                    return captured;
                }

                var wallNow = Raylib.GetTime();
                long ticks = options.FixedFrameDelta is null ? clock.Advance(wallNow - wallBefore) : 1;
                wallBefore = wallNow;
                if (options.FrameLimit > 0)
                {
                    ticks = Math.Min(ticks, options.FrameLimit - ticked);
                }

                var overlay = options.Overlay;
                if (options.ReadHardwareInput)
                {
                    // Raylib forgets this frame's presses at the next draw, so they are taken now even when no tick runs.
                    hardware.Collect();
                }

                options.Watch?.Poll(runtime, wallNow);
                for (long t = 0; t < ticks; t++)
                {
                    Tick(runtime, options, t == 0 ? hardware : null, focus, scaler, tickDelta);
                    ticked++;
                }

                audio?.Update();

                var last = options.FrameLimit > 0 && ticked >= options.FrameLimit;
                Raylib.BeginDrawing();
                renderer.Draw();
                if (options.Watch is { } watch)
                {
                    banner.Draw(renderer.Font, watch.Problems);
                }

                if (overlay is { IsActive: true })
                {
                    overlay.Draw(renderer.Font);
                }

                var saved = !last || options.ScreenshotPath is null || ScreenCapture.Save(options.ScreenshotPath, log);
                Raylib.EndDrawing();
                drawn++;
                if (last)
                {
                    return saved;
                }
            }
        }
        finally
        {
            if (options.DrawnFrames is { } counter)
            {
                counter.Value = drawn;
            }
        }
    }

    // One game tick. The window's input (and the overlay, which reads it) is taken on the first tick after a draw;
    // the later ticks of the same draw hold the same keys down.
    private static void Tick(GameRuntime runtime, DesktopHostOptions options, HardwareInput? hardware, FocusWatch focus, CanvasScaler scaler, double delta)
    {
        var input = runtime.Input;
        input.BeginFrame();
        if (hardware is not null)
        {
            var overlay = options.Overlay;
            if (overlay is { IsActive: true })
            {
                System.Numerics.Vector2? quickClick = hardware.TakeQuickClick(out var releasedAt) ? releasedAt : null;
                var goOnKey = hardware.TakeGoOnKey();
                hardware.Forget();
                overlay.Update(quickClick, goOnKey);
                if (!overlay.IsActive)
                {
                    hardware.SwallowUntilReleased();
                }
            }
            else if (options.ReadHardwareInput)
            {
                hardware.Read(input, scaler);
            }

            focus.Update(Raylib.IsWindowFocused(), input);
        }

        var frame = runtime.Time.FrameCount + 1;
        options.BeforeFrame?.Invoke(frame);
        options.RecordInput?.Invoke(frame, input);
        runtime.Frame(delta);
        options.Device?.Advance((float)delta);
    }
}
