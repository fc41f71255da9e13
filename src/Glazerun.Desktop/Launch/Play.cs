using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Input;
using Glazerun.Platform.Logging;

namespace Glazerun.Desktop.Launch;

/// <summary>Plays the game: headless on the fixed clock, or in the window.</summary>
internal static class Play
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        using var stop = new StopSignals();
        IReadOnlyList<ReplayEvent>? replay = null;
        if (options.Replay is not null)
        {
            try
            {
                replay = ReplayFile.Read(options.Replay);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                var reason = ex switch
                {
                    FileNotFoundException or DirectoryNotFoundException => "there is no such file",
                    UnauthorizedAccessException => "no permission to read it",
                    _ => ex.Message,
                };
                error.WriteLine($"glazerun: cannot read replay '{OneLine.Of(options.Replay)}': {OneLine.Of(reason)}");
                return 2;
            }
            catch (ContentException ex)
            {
                error.WriteLine($"glazerun: {ex.Message}");
                return 2;
            }
        }

        if (options.Headless)
        {
            // Headless runs stay deterministic: no ad ever loads (a due ad hands control back at once),
            // and with --ads off every load fails, as in the window.
            IAdService ads = options.Ads == AdsMode.Off ? new Glazerun.Desktop.Ads.HouseAdService(failEveryLoad: true) : new NullAdService();
            var runtime = GameSession.Start(options, new SilentAudioOutput(), new RecordingDeviceService(), ads, error);
            return runtime is null ? 2 : HeadlessRunner.Run(runtime, options, replay, output, error, stop);
        }

        return WindowRunner.Run(options, replay, output, error, stop);
    }
}
