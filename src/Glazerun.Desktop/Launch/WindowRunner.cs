using Glazerun.Desktop.Ads;
using Glazerun.Desktop.Audio;
using Glazerun.Desktop.Device;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Rendering;
using Glazerun.Desktop.Text;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;

namespace Glazerun.Desktop.Launch;

/// <summary>Plays the game in the desktop window.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, IReadOnlyList<ReplayEvent>? replay, TextWriter output, TextWriter error, StopSignals stop)
    {
        // Raylib takes the whole process down when there is no display, so this comes before anything opens.
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            error.WriteLine($"glazerun: {reason}");
            return 2;
        }

        // Lines come from the set-up thread and this one.
        error = TextWriter.Synchronized(error);

        // The window opens on this thread while the content and the first scene are set up on another, and fc-match
        // and the font's rasterising run on a third; the frames then run here. The sound device opens and the sounds
        // are synthesised once the first frame is drawn (RaylibAudioOutput).
        var contentRoot = ContentFolder.Resolve(options.ContentDir, out _);
        var fontSearch = Task.Run(() => FoundFont.Search(contentRoot, new SystemFontFinder()));
        var device = new DesktopDeviceService(new UrlOpener(new ProcessLauncher(), line => error.WriteLine($"glazerun: {line}")));
        // A recorded or replayed run must not depend on how fast an ad loads, so it gets none, as headless runs do.
        var deterministic = options.Record is not null || replay is not null;
        var ads = new HouseAdService(failEveryLoad: options.Ads == AdsMode.Off);
        var audio = new RaylibAudioOutput(error);
        ReplayDriver? driver = null;
        // Read before the window opens: its size, full screen and vsync come from here.
        var settings = GameSession.OpenSettings(options, error);
        var starting = Task.Run(() =>
        {
            var runtime = GameSession.Start(options, audio, device, deterministic && options.Ads != AdsMode.Off ? new NullAdService() : ads, error, settings);
            if (runtime is not null)
            {
                RenderSoundsAhead(runtime, audio);
                if (replay is not null)
                {
                    driver = new ReplayDriver(replay, runtime, line => error.WriteLine($"glazerun: {line}"));
                }
            }

            return runtime;
        });

        var recorder = options.Record is null ? null : new InputRecorder();
        using var watch = options.Watch ? new Watch.LiveReload(GameSession.GameAssembly) : null;
        var drawn = new System.Runtime.CompilerServices.StrongBox<long>();
        int exit;
        try
        {
            exit = DesktopHost.Run(starting, new DesktopHostOptions
            {
                StopRequested = () => stop.Requested,
                Width = options.Size?.Width ?? settings.Get(PlayerSettings.WindowWidth),
                Height = options.Size?.Height ?? settings.Get(PlayerSettings.WindowHeight),
                Fullscreen = options.Fullscreen || settings.Get(PlayerSettings.Fullscreen),
                Vsync = settings.Get(PlayerSettings.Vsync),
                Settings = settings,
                Title = $"Glazerun {GameSession.ApplicationVersion()}",
                IconPath = contentRoot is null ? null : Path.Combine(contentRoot, "icons", "glazerun-64.png"),
                // A pause the replay does not hold would silently spoil it.
                PauseOnBlur = options.PauseOnBlur && !deterministic,
                FrameLimit = options.Frames,
                ScreenshotPath = options.Screenshot,
                BeforeFrame = replay is null ? null : frame => driver?.Apply(frame),
                RecordInput = recorder is null ? null : recorder.Capture,
                DrawnFrames = drawn,
                TargetFps = options.Fps,
                AntiAliasing = options.AntiAliasing ?? settings.Get(PlayerSettings.AntiAliasing) switch
                {
                    PlayerSettings.AntiAliasingOn => AntiAliasing.On,
                    PlayerSettings.AntiAliasingOff => AntiAliasing.Off,
                    _ => AntiAliasing.Auto,
                },
                ReadHardwareInput = replay is null,
                Overlay = ads,
                Watch = watch,
                FontSearch = fontSearch,
                Device = device,
                Log = error,
            });
        }
        finally
        {
            // The set-up may still run when the window could not open; the sound device closes after it.
            ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
            audio.Dispose();
        }

        if (starting.Result is not { } runtime)
        {
            return 2;
        }

        var recorded = recorder?.Save(options.Record!, error) ?? true;
        if (options.Report)
        {
            output.WriteLine(RunReport.Build(runtime, drawn.Value));
        }

        if (stop.Requested)
        {
            return stop.ExitCode;
        }

        return exit == 0 && !recorded ? 1 : exit;
    }

    // Every clip the content has is synthesised after the first frame, the ones the first scene asks for first; a
    // sound asked for before it is ready starts when it is (see RaylibAudioOutput).
    internal static void RenderSoundsAhead(Glazerun.Platform.GameRuntime runtime, RaylibAudioOutput audio)
    {
        if (runtime.Content is not Glazerun.Platform.Content.YamlContent content)
        {
            return;
        }

        var clips = new List<Glazerun.Platform.Audio.AudioClip>();
        foreach (var name in content.ClipNames)
        {
            // A broken score comes back silent, said once by the runtime.
            if (runtime.Audio.LoadClip(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        audio.PrepareAhead(clips);
    }
}
