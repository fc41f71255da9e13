using System.Numerics;

namespace Glazerun.Platform.Animation;

/// <summary>One property of one object over time: the object is a child path relative to the animated object.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    /// <param name="path">Slash-separated child names below the animated object; empty for the object itself.</param>
    /// <param name="property">What the values drive.</param>
    /// <param name="keys">At least one key, in strictly increasing time order.</param>
    public AnimationTrack(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }

        this.keys = new Keyframe[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"key {i} at {keys[i].Time} s does not come after the key before it", nameof(keys));
            }

            this.keys[i] = keys[i];
        }

        Path = path;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // The last key at or before the time; keys[0] is before it and keys[^1] after it, so lo + 1 exists.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var from = keys[lo];
        var to = keys[lo + 1];
        var ease = Property == AnimatedProperty.Active ? Easing.Step : from.Ease;
        var u = Shape(ease, (time - from.Time) / (to.Time - from.Time));
        return Vector4.Lerp(from.Value, to.Value, u);
    }

    private static float Shape(Easing ease, float u) => ease switch
    {
        Easing.In => u * u,
        Easing.Out => 1f - ((1f - u) * (1f - u)),
        Easing.InOut => u * u * (3f - (2f * u)),
        Easing.Step => 0f,
        _ => u,
    };
}
