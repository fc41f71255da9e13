using System.Numerics;

namespace Glazerun.Platform.Animation;

/// <summary>
/// A clip's values at one moment of its time, kept for the next animator that plays it: animators that play a clip
/// in step (a row of pigs made together, a stage's donuts) read the values instead of working them out again. Only
/// the clip and the moment decide the values, so a value read here is exactly the one worked out.
/// </summary>
internal sealed class ClipSample
{
    private AnimationClip? clip;
    private long at;
    private Vector4[] values = [];
    private Quaternion[] rotations = [];

    /// <summary>Whether the values held are those of <paramref name="of"/> at <paramref name="ticks"/>.</summary>
    public bool Holds(AnimationClip of, long ticks) => ReferenceEquals(clip, of) && at == ticks;

    /// <summary>Works out every track of <paramref name="of"/> at <paramref name="ticks"/>, which is <paramref name="time"/> seconds.</summary>
    public void Take(AnimationClip of, long ticks, float time)
    {
        var tracks = of.Tracks;
        if (values.Length < tracks.Count)
        {
            // Grows to the largest clip once; no frame after that allocates.
            values = new Vector4[tracks.Count];
            rotations = new Quaternion[tracks.Count];
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            values[i] = track.Evaluate(time);
            if (track.Property == AnimatedProperty.Rotation)
            {
                rotations[i] = EulerMath.FromEulerDegrees(new Vector3(values[i].X, values[i].Y, values[i].Z));
            }
        }

        clip = of;
        at = ticks;
    }

    public Vector4 Value(int track) => values[track];

    /// <summary>A rotation track's value as a turn.</summary>
    public Quaternion Rotation(int track) => rotations[track];
}
