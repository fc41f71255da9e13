using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

/// <summary>A booted runtime with a physics world, one fixed step per frame, and helpers to place bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Runtime = new GameRuntime(new RuntimeOptions { Content = new CodeContent().Scene("Physics"), LogWriter = Log });
        World = PhysicsWorld.Install(Runtime);
        Host = new HeadlessHost(Runtime, frameDelta: 0.02);
        Host.Boot("Physics");
    }

    public GameRuntime Runtime { get; }

    public PhysicsWorld World { get; }

    public HeadlessHost Host { get; }

    public StringWriter Log { get; } = new();

    /// <summary>Places an awake object with <paramref name="components"/> at a world position, optionally under a parent.</summary>
    public SceneObject Place(string name, Vector3 position, params Component[] components) => Place(name, position, null, components);

    public SceneObject Place(string name, Vector3 position, SceneObject? parent, params Component[] components)
    {
        var sceneObject = Runtime.CreateStagedObject(name, parent?.Transform);
        sceneObject.Transform.Position = position;
        foreach (var component in components)
        {
            sceneObject.AddComponent(component);
        }

        Runtime.Awaken(sceneObject);
        return sceneObject;
    }

    /// <summary>A static 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public SceneObject Floor(params Component[] extra) =>
        Place("Floor", new Vector3(0, -0.5f, 0), [new BoxCollider { Size = new Vector3(20, 1, 20) }, .. extra]);

    /// <summary>Runs <paramref name="steps"/> frames, each one physics step.</summary>
    public void Steps(int steps) => Host.RunFrames(steps);

    public void Dispose() => World.Dispose();
}
