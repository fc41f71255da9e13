using System.Numerics;

namespace Glazerun.Platform.Animation;

/// <summary>
/// A clip bound to the objects it animates below one root: every track's path is looked up once, so applying the
/// clip each frame touches transforms directly. A track whose object (or colour) is missing is skipped, and reported
/// when the binding is made with an owner to name.
/// </summary>
internal sealed class ClipBinding
{
    private readonly AnimationTrack[] tracks;
    private readonly SceneObject?[] objects;
    private readonly Transform?[] transforms;
    private readonly IColorTarget?[] colors;

    private ClipBinding(AnimationClip clip, AnimationTrack[] tracks, SceneObject?[] objects, IColorTarget?[] colors)
    {
        Clip = clip;
        this.tracks = tracks;
        this.objects = objects;
        // Held beside the objects, so that a frame's writes need not go through each object first.
        transforms = new Transform?[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            transforms[i] = objects[i]?.Transform;
        }

        this.colors = colors;
    }

    public AnimationClip Clip { get; }

    /// <summary>Whether some track found nothing to animate when bound quietly (without an owner to name): it is worth binding again.</summary>
    public bool MissedQuietly { get; private set; }

    /// <summary>
    /// Whether the clip moves or colours only objects that nothing but drawing reads (<see cref="Animation.DrawnOnly"/>),
    /// and switches nothing on or off; false when a track found nothing.
    /// </summary>
    public bool DrawnOnly { get; private set; }

    /// <param name="clip">The clip to bind.</param>
    /// <param name="root">The animated object; track paths are relative to it.</param>
    /// <param name="owner">Who plays the clip, as error lines name it ("Canvas/Right (Animator)"); null binds quietly.</param>
    public static ClipBinding Bind(AnimationClip clip, SceneObject root, string? owner)
    {
        var missing = false;
        var count = clip.Tracks.Count;
        var tracks = new AnimationTrack[count];
        var objects = new SceneObject?[count];
        var colors = new IColorTarget?[count];
        for (var i = 0; i < count; i++)
        {
            var track = clip.Tracks[i];
            tracks[i] = track;
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target is null)
            {
                missing = true;
                if (owner is not null)
                {
                    root.Runtime.Log.Error($"{owner}: clip '{clip.Name}' animates '{track.Path}', but '{root.Transform.Path}' has no such child");
                }

                continue;
            }

            if (track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha)
            {
                colors[i] = target.SceneObject.GetComponent<IColorTarget>();
                if (colors[i] is null)
                {
                    missing = true;
                    if (owner is not null)
                    {
                        root.Runtime.Log.Error($"{owner}: clip '{clip.Name}' animates the colour of '{target.Path}', which has nothing coloured (no shape, panel, text or image)");
                    }

                    continue;
                }
            }

            objects[i] = target.SceneObject;
        }

        return new ClipBinding(clip, tracks, objects, colors) { MissedQuietly = missing && owner is null, DrawnOnly = !missing && OnlyDrawn(tracks, objects) };
    }

    private static bool OnlyDrawn(AnimationTrack[] tracks, SceneObject?[] objects)
    {
        for (var i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Property == AnimatedProperty.Active || objects[i] is not { } target || !Animation.DrawnOnly.Holds(target.Transform))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets every bound value to the clip's value at <paramref name="time"/> seconds.</summary>
    public void Apply(float time)
    {
        for (var i = 0; i < tracks.Length; i++)
        {
            if (objects[i] is { IsDestroyed: false })
            {
                var value = tracks[i].Evaluate(time);
                var turn = tracks[i].Property == AnimatedProperty.Rotation ? EulerMath.FromEulerDegrees(new Vector3(value.X, value.Y, value.Z)) : default;
                Set(i, value, turn);
            }
        }
    }

    /// <summary>
    /// Sets every bound value to the clip's value at <paramref name="ticks"/> (<paramref name="time"/> seconds), read
    /// from <paramref name="sample"/> when it holds that moment of the clip, else worked out into it.
    /// </summary>
    public void Apply(long ticks, float time, ClipSample sample)
    {
        if (!sample.Holds(Clip, ticks))
        {
            sample.Take(Clip, ticks, time);
        }

        for (var i = 0; i < tracks.Length; i++)
        {
            if (objects[i] is { IsDestroyed: false })
            {
                Set(i, sample.Value(i), sample.Rotation(i));
            }
        }
    }

    private void Set(int i, Vector4 value, Quaternion turn)
    {
        switch (tracks[i].Property)
        {
            case AnimatedProperty.Position:
                transforms[i]!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Rotation:
                transforms[i]!.LocalRotation = turn;
                break;
            case AnimatedProperty.Scale:
                transforms[i]!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Active:
                objects[i]!.SetActive(value.X >= 0.5f);
                break;
            case AnimatedProperty.Color:
                colors[i]!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case AnimatedProperty.Alpha:
                colors[i]!.Color = colors[i]!.Color.WithAlpha(value.X);
                break;
        }
    }
}
