using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Persistence;

namespace Glazerun.Bench.Figures;

/// <summary>The real game on the shipped content, headless, as the program's <c>--headless</c> mode builds it.</summary>
internal static class GameBoot
{
    public static HeadlessHost Start(string scene, SaveStore? save = null)
    {
        var game = typeof(GodSceneManager).Assembly;
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Content = new YamlContent(RepoPaths.Content, [game]),
            GameAssemblies = [game],
            Save = save ?? SaveStore.InMemory(),
            LogWriter = TextWriter.Null,
            Drawn = false,
        });
        RuntimeSystems.Install(runtime);
        var host = new HeadlessHost(runtime);
        host.Boot(scene);
        return host;
    }

    /// <summary>The car of the running stage, if there is one.</summary>
    public static MoveCar? Car(HeadlessHost host)
    {
        using var scope = host.Runtime.Enter();
        return GodSceneManager.Instance?.GetCacheCarObject() is { IsDestroyed: false } car ? car.GetComponent<MoveCar>() : null;
    }

    public static bool Playing(HeadlessHost host) => Car(host)?.NowStatus == MoveCar.CarStatus.Playing;

    /// <summary>Steps until the car is driving (after the countdown).</summary>
    public static void UntilPlaying(HeadlessHost host) => host.RunUntil(() => Playing(host), 1200, "the car driving");
}
