namespace Glazerun.Platform.Hosting;

/// <summary>
/// Runs the real frame loop with no window and a fixed clock. Tests, benchmarks and the program's
/// <c>--headless</c> mode drive the game through it, so the same inputs give the same run every time.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultFrameDelta = 1.0 / 60.0;

    public HeadlessHost(GameRuntime runtime, double frameDelta = DefaultFrameDelta)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Wall seconds each frame lasts.</summary>
    public double FrameDelta { get; set; }

    /// <summary>Called at the start of every frame, after the input model rolled over, with the frame's number: feed input here.</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>The number the next frame will have.</summary>
    public long NextFrame => Runtime.Time.FrameCount + 1;

    /// <summary>Boots the runtime on <paramref name="firstScene"/>; the scene's first frame is the next <see cref="Step"/>.</summary>
    public HeadlessHost Boot(string firstScene)
    {
        Runtime.Boot(firstScene);
        return this;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Runtime.Input.BeginFrame();
        BeforeFrame?.Invoke(NextFrame);
        Runtime.Frame(FrameDelta);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds (tested before each frame) or fails after <paramref name="maxFrames"/> frames.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new TimeoutException(
                $"{what ?? "the condition"} did not hold within {maxFrames} frames " +
                $"(now frame {Runtime.Time.FrameCount}, scene '{Runtime.ActiveScene.Name}', game time {Runtime.Time.Time:0.###} s)");
        }
    }

    /// <summary>Steps for <paramref name="seconds"/> of wall time at the fixed frame delta.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameDelta - 1e-9));
}
