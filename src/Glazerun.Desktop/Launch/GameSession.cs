using System.Reflection;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Platform.Device;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Logging;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Settings;

namespace Glazerun.Desktop.Launch;

/// <summary>Builds the game's runtime from the launch options: content, save store, services and systems, then boots it.</summary>
internal static class GameSession
{
    public static Assembly GameAssembly => typeof(GodSceneManager).Assembly;

    /// <summary>Creates and boots the runtime; null (with one line on <paramref name="error"/>) when it cannot start.</summary>
    public static GameRuntime? Start(LaunchOptions options, IAudioOutput audio, IDeviceService device, IAdService ads, TextWriter error, PlayerSettings? settings = null)
    {
        var contentRoot = ContentFolder.Resolve(options.ContentDir, out var problem);
        if (contentRoot is null)
        {
            error.WriteLine($"glazerun: {OneLine.Of(problem)}");
            return null;
        }

        var dataDir = DataDir(options);
        var save = SaveStore.Open(dataDir, notice => error.WriteLine($"glazerun: {OneLine.Of(notice, 2000)}"));
        if (save.InUseByAnotherCopy)
        {
            // A second copy would write its own view of the progress over the first's: one game per data folder.
            error.WriteLine($"glazerun: data folder '{OneLine.Of(dataDir)}' is in use by another running copy of the game; close it first, or give this one another --data-dir");
            return null;
        }

        var runtime = new GameRuntime(new RuntimeOptions
        {
            // A watched run swaps in the new files when they build; any other run reads them once.
            Content = options.Watch ? new Watch.LiveContent(new YamlContent(contentRoot, [GameAssembly])) : new YamlContent(contentRoot, [GameAssembly]),
            LogWriter = error,
            AudioOutput = audio,
            Save = save,
            Settings = settings ?? OpenSettings(options, error),
            Ads = ads,
            Device = device,
            GameAssemblies = [GameAssembly],
            ApplicationVersion = ApplicationVersion(),
            Drawn = !options.Headless,
        });
        RuntimeSystems.Install(runtime);
        runtime.Input.IsDevelopmentEnvironment = !options.Touch;

        try
        {
            runtime.Boot(options.Scene);
        }
        catch (SceneNotFoundException)
        {
            var hint = new YamlContent(contentRoot, [GameAssembly]).DidYouMeanScene(options.Scene);
            error.WriteLine($"glazerun: no scene named '{OneLine.Of(options.Scene, 120)}' in {contentRoot}{hint}");
            return null;
        }

        if (!options.Ghost)
        {
            using var scope = runtime.Enter();
            if (GodSceneManager.Instance is { } director)
            {
                director.IsGhostShown = false;
            }
        }

        if (options.DebugLog)
        {
            runtime.Log.DebugEnabled = true;
        }

        if (options.Mute)
        {
            // For this run only: the saved sound switch stays as the player left it.
            runtime.Audio.ListenerVolume = 0f;
        }

        return runtime;
    }

    /// <summary>The player's settings from the data folder; a damaged file is moved aside and said in one line.</summary>
    public static PlayerSettings OpenSettings(LaunchOptions options, TextWriter error) =>
        PlayerSettings.Open(DataDir(options), notice => error.WriteLine($"glazerun: {OneLine.Of(notice, 2000)}"));

    private static string DataDir(LaunchOptions options) => options.DataDir ?? DataFolder.Default();

    /// <summary>The program's version, as the title, the window's title and <c>--version</c> show it.</summary>
    public static string ApplicationVersion()
    {
        // The one version is the program's <Version> in its project file; the build writes it into these attributes.
        var assembly = typeof(GameSession).Assembly;
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (info is null)
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }
}
