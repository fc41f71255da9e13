using Glazerun.Desktop.Ads;
using Glazerun.Desktop.Audio;
using Glazerun.Desktop.Device;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Text;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Launch;

/// <summary>Plays the game in the desktop window.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, IReadOnlyList<ReplayEvent>? replay, TextWriter output, TextWriter error)
    {
        // Raylib takes the whole process down when there is no display, so this comes before anything opens.
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            error.WriteLine($"glazerun: {reason}");
            return 2;
        }

        // fc-match runs as child processes; let it work while the content loads and the window opens.
        var fontSearch = Task.Run(static () => new SystemFontFinder().Find());
        using var audio = new RaylibAudioOutput(error);
        var device = new DesktopDeviceService(new UrlOpener(new ProcessLauncher(), line => error.WriteLine($"glazerun: {line}")));
        // A recorded or replayed run must not depend on how fast an ad loads, so it gets none, as headless runs do.
        var deterministic = options.Record is not null || replay is not null;
        var ads = new HouseAdService(failEveryLoad: options.Ads == AdsMode.Off);
        var runtime = GameSession.Start(options, audio, device, deterministic && options.Ads != AdsMode.Off ? new NullAdService() : ads, error);
        if (runtime is null)
        {
            return 2;
        }

        PrepareSounds(runtime, audio);
        ReplayDriver? driver = null;
        if (replay is not null)
        {
            driver = new ReplayDriver(replay, runtime, line => error.WriteLine($"glazerun: {line}"));
        }

        var recorder = options.Record is null ? null : new InputRecorder();
        var exit = DesktopHost.Run(runtime, new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            PauseOnBlur = options.PauseOnBlur,
            FrameLimit = options.Frames,
            ScreenshotPath = options.Screenshot,
            BeforeFrame = driver is null ? null : driver.Apply,
            RecordInput = recorder is null ? null : recorder.Capture,
            FixedFrameDelta = deterministic ? HeadlessRunner.FrameDelta : null,
            ReadHardwareInput = driver is null,
            Overlay = ads,
            FontSearch = fontSearch,
            Device = device,
            Audio = audio,
            Log = error,
        });

        var recorded = recorder?.Save(options.Record!, error) ?? true;
        if (options.Report)
        {
            output.WriteLine(RunReport.Build(runtime));
        }

        return exit == 0 && !recorded ? 1 : exit;
    }

    // Rendered once before the first frame, so the music's first play never stalls the game.
    private static void PrepareSounds(Glazerun.Platform.GameRuntime runtime, RaylibAudioOutput audio)
    {
        if (runtime.Content is not Glazerun.Platform.Content.YamlContent content)
        {
            return;
        }

        var clips = new List<Glazerun.Platform.Audio.AudioClip>();
        foreach (var name in content.ClipNames)
        {
            if (runtime.Audio.LoadClip(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        audio.Prepare(clips);
    }
}
