/*
 * Boots the game headless on its content folder, opens one scene and hands the caller the running
 * parts. The caller steps Host, looks objects up through Find and reads from Log what the runtime
 * wrote.
 */
using Glazerun.Desktop.Launch;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;

namespace Glazerun.Tests.Hazards;

/// <summary>The game on its shipped content, opened on one scene and stepped headless, with the log captured.</summary>
internal sealed class ShippedRoad
{
    private ShippedRoad(string scene)
    {
        // Resolve gives null when it finds no content folder and explains why in problem, which
        // becomes the exception's message.
        var root = ContentFolder.Resolve(null, out var problem) ?? throw new InvalidOperationException(problem);
        Log = new StringWriter();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Content = new YamlContent(root, [GameSession.GameAssembly]),
            LogWriter = Log,
            GameAssemblies = [GameSession.GameAssembly],
        });
        RuntimeSystems.Install(Runtime);
        Host = new HeadlessHost(Runtime);
        Host.Boot(scene);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public StringWriter Log { get; }

    /// <summary>
    /// Looked up through GodSceneManager at each read, so the scene must have its car by then.
    /// </summary>
    public MoveCar Car => GodSceneManager.Instance!.GetCacheCarObject()!.GetComponent<MoveCar>()!;

    public static ShippedRoad Open(string scene) => new(scene);

    public SceneObject Find(string path) => Runtime.ActiveScene.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");
}
