/*
 * Joins a runtime, its headless host and a captured log for the tests, and places probes into
 * scenes under construction. A test constructs it with its content, then calls Boot on the host
 * before stepping frames.
 */
using Glazerun.Platform;
using Glazerun.Platform.Hosting;

namespace Glazerun.Platform.Tests.Core;

/// <summary>A runtime over scenes built in code, with the log captured.</summary>
internal sealed class RuntimeFixture
{
    public RuntimeFixture(CodeContent content)
    {
        Log = new StringWriter();
        Runtime = new GameRuntime(new RuntimeOptions { Content = content, LogWriter = Log });
        Host = new HeadlessHost(Runtime);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public StringWriter Log { get; }

    public static SceneObject Place<T>(GameRuntime runtime, string name, List<string> journal, Transform? parent = null)
        where T : Probe, new()
    {
        var sceneObject = runtime.CreateStagedObject(name, parent);
        var probe = (T)sceneObject.AddComponent(new T());
        // Set after the component is added, which is early enough only because a staged object has
        // not run Awake yet.
        probe.Journal = journal;
        return sceneObject;
    }
}
