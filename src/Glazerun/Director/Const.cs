using Glazerun.Platform;
using Glazerun.Platform.Content;

namespace Glazerun.Director;

/// <summary>
/// The game's fixed settings: ad pacing. The web site's host, the share address and the ad unit come from the
/// "GameSettings" asset, read once per run.
/// </summary>
public static class Const
{
    /// <summary>An ad is due on every fifth retry of a run.</summary>
    public const int ShowAdCount = 5;

    /// <summary>An ad is due only on stage indices above this (from the sixth stage on).</summary>
    public const int ShowAdStage = 4;

    private const string SettingsKey = "Const.Settings";

    internal static GameSettings Settings
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime is null)
            {
                return new GameSettings();
            }

            var settings = runtime.Singletons.Get<GameSettings>(SettingsKey);
            if (settings is null)
            {
                try
                {
                    settings = runtime.LoadAsset<GameSettings>("GameSettings");
                }
                catch (ContentException ex)
                {
                    runtime.Log.Error($"the game settings could not be read; using the defaults: {ex.Message}");
                    settings = new GameSettings();
                }

                runtime.Singletons.Set(SettingsKey, settings);
            }

            return settings;
        }
    }
}
