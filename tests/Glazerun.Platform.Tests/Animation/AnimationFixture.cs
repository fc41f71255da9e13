using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Logging;

namespace Glazerun.Platform.Tests.Animation;

/// <summary>A booted runtime with the animation system, recorded sound and the error lines collected.</summary>
internal sealed class AnimationFixture
{
    public AnimationFixture(double frameDelta = HeadlessHost.DefaultFrameDelta, bool drawn = true)
    {
        Audio = new RecordingAudioOutput();
        Runtime = new GameRuntime(new RuntimeOptions { Content = new CodeContent().Scene("Test"), AudioOutput = Audio, LogWriter = TextWriter.Null, Drawn = drawn });
        Runtime.Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(line);
            }
        };
        System = AnimationSystem.Install(Runtime);
        Host = new HeadlessHost(Runtime, frameDelta);
        Host.Boot("Test");
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public AnimationSystem System { get; }

    public RecordingAudioOutput Audio { get; }

    public List<string> Errors { get; } = new();

    /// <summary>A clip from YAML text, as if read from <c>animations/NAME.yaml</c>.</summary>
    public static AnimationClip Clip(string yaml, string name = "Test") => AnimationClipParser.Parse(yaml, $"animations/{name}.yaml");

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent?.Transform);

    /// <summary>An object with an animator over the given states (the first is the default).</summary>
    public Animator Animated(string name, params AnimatorState[] states)
    {
        var animator = new Animator();
        animator.States.AddRange(states);
        var sceneObject = Runtime.CreateStagedObject(name);
        sceneObject.AddComponent(animator);
        Runtime.Awaken(sceneObject);
        return animator;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
}

/// <summary>Something coloured, like a shape or a panel.</summary>
internal sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
