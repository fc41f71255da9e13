using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Launch;

/// <summary>Plays the game: headless on the fixed clock, or in the window.</summary>
internal static class Play
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<ReplayEvent>? replay = null;
        if (options.Replay is not null)
        {
            try
            {
                replay = ReplayParser.Parse(File.ReadAllText(options.Replay), options.Replay);
            }
            catch (IOException ex)
            {
                error.WriteLine($"glazerun: cannot read replay '{options.Replay}': {ex.Message}");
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
            return runtime is null ? 2 : HeadlessRunner.Run(runtime, options, replay, output, error);
        }

        return WindowRunner.Run(options, replay, output, error);
    }
}
