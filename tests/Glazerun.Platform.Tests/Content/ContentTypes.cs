/*
 * Component and record types that content in the test folders names by their short class name.
 * YamlMover carries fields of many kinds, from plain numbers to object references and nested
 * records, so one scene entry can exercise many conversions. The markers give references a target,
 * and the plain records are filled as nested values or as a whole asset.
 */
using System.Numerics;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

/// <summary>Components and records that the content fixtures name.</summary>
public static class ContentTypes
{
    public enum Direction
    {
        Left,
        Right,
        Up,
    }

    public abstract class YamlMoverBase : Behaviour
    {
        public float BaseValue;

        /// <summary>
        /// Private and declared in a base class, so a loader must walk up the hierarchy and honour
        /// SceneField to reach it; -1 shows it was left unset.
        /// </summary>
        [SceneField]
        private int hiddenInBase = -1;

        public int HiddenInBase => hiddenInBase;
    }

    public sealed class YamlMover : YamlMoverBase
    {
        public float Speed;
        public int Laps;
        public long Big;
        public double Precise;
        public bool Armed;
        public string Label = "unset";
        public Direction Heading;
        public Vector2 Size;
        public Vector3 Offset;
        public Vector4 Quad;
        public Quaternion Turn;
        public Color Tint;
        public List<int> Gears = new();
        public string[] Words = [];
        public Window Limits;
        public StageRecord? Record;
        public Template? Spawn;
        public AudioClip? Horn;
        public SceneObject? Target;
        public Transform? Anchor;
        public YamlMarker? Mark;
        public List<Transform> Waypoints = new();
        public Holder? Hold;

        /// <summary>
        /// Private but opted in by SceneField; content that sets it replaces the starting 1.
        /// </summary>
        [SceneField]
        private float secret = 1;

        public int Power { get; set; }

        public int ReadOnlyPower { get; private set; }

        public float Secret => secret;
    }

    public class YamlMarker : Component
    {
        public string Note = string.Empty;
    }

    public sealed class YamlSpecialMarker : YamlMarker
    {
    }

    public sealed class YamlPicky : Component
    {
        private int level;

        /// <summary>
        /// Zero is accepted and a negative value such as -1 throws from the setter, so assigning it
        /// can fail even when the number itself converts.
        /// </summary>
        public int Level
        {
            get => level;
            set => level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "levels start at 0");
        }
    }

    public struct Window
    {
        public float Min;
        public float Max;
    }

    public sealed class StageRecord
    {
        public string Name = string.Empty;
        public int Time;
        public Direction Side;
        public List<StageRecord> Parts = new();
    }

    public sealed class StageCatalog
    {
        public int Version;
        public Color Theme;
        public List<StageRecord> Stages = new();
        public Template? Finish;
        public Window Bounds;
    }

    public sealed class Holder
    {
        public Transform? Anchor;
    }

    /// <summary>
    /// Shares the nested name YamlTwin with Second, so the short name alone does not identify one
    /// type.
    /// </summary>
    public static class First
    {
        public sealed class YamlTwin : Component
        {
        }
    }

    public static class Second
    {
        public sealed class YamlTwin : Component
        {
        }
    }
}
