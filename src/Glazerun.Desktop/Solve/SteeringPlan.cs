using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Which way the steering is held on each frame of a run: -1 holds Right (the car moves toward -X), +1 holds Left
/// (toward +X), 0 holds nothing. Frames past the end hold nothing. Plans are immutable; extending one makes a new one.
/// </summary>
internal sealed class SteeringPlan
{
    private readonly sbyte[] steps;

    private SteeringPlan(sbyte[] steps) => this.steps = steps;

    public static SteeringPlan Empty { get; } = new([]);

    /// <summary>A plan that holds <paramref name="steps"/>[i] on frame i + 1 (each -1, 0 or +1).</summary>
    public static SteeringPlan Of(ReadOnlySpan<sbyte> steps)
    {
        var copy = new sbyte[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            copy[i] = (sbyte)Math.Sign(steps[i]);
        }

        return new SteeringPlan(copy);
    }

    /// <summary>The number of frames the plan decides; frame numbers run from 1.</summary>
    public int Length => steps.Length;

    /// <summary>The steering held on <paramref name="frame"/> (1-based).</summary>
    public int At(long frame) => frame >= 1 && frame <= steps.Length ? steps[frame - 1] : 0;

    /// <summary>This plan followed by <paramref name="frames"/> frames of nothing held.</summary>
    public SteeringPlan Idle(int frames) => Then(0, 0, frames);

    /// <summary>This plan followed by <paramref name="steerFrames"/> frames holding <paramref name="direction"/>, then nothing until <paramref name="totalFrames"/> frames have been added.</summary>
    public SteeringPlan Then(int direction, int steerFrames, int totalFrames)
    {
        var next = new sbyte[steps.Length + totalFrames];
        steps.CopyTo(next, 0);
        for (var i = 0; i < steerFrames && i < totalFrames; i++)
        {
            next[steps.Length + i] = (sbyte)Math.Sign(direction);
        }

        return new SteeringPlan(next);
    }

    /// <summary>The same plan cut to its first <paramref name="frames"/> frames.</summary>
    public SteeringPlan Truncate(int frames) => frames >= steps.Length ? this : new SteeringPlan(steps[..frames]);

    /// <summary>
    /// The plan as key events, each on the frame its hold starts or ends; <paramref name="endFrame"/> adds a key-up
    /// there so that a replay's default length covers the whole run.
    /// </summary>
    public List<ReplayEvent> ToEvents(long endFrame = 0)
    {
        var events = new List<ReplayEvent>();
        var held = 0;
        for (var frame = 1; frame <= steps.Length + 1; frame++)
        {
            var now = At(frame);
            if (now == held)
            {
                continue;
            }

            if (held != 0)
            {
                events.Add(ReplayEvent.KeyUp(frame, KeyFor(held)));
            }

            if (now != 0)
            {
                events.Add(ReplayEvent.KeyDown(frame, KeyFor(now)));
            }

            held = now;
        }

        if (endFrame > 0 && (events.Count == 0 || events[^1].Frame < endFrame))
        {
            events.Add(ReplayEvent.KeyUp(endFrame, Key.Right));
        }

        return events;
    }

    private static Key KeyFor(int direction) => direction < 0 ? Key.Right : Key.Left;
}
