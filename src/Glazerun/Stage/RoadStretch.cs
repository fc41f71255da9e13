using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Content;

namespace Glazerun.Stage;

/// <summary>
/// A straight stretch of road of a given length from the object's place toward -Z: road segments every 10 units,
/// one kerb on each side running the whole length (a kerb in pieces would let the car climb it where two meet),
/// and the roadside scenery every 20 units. A stage places one stretch per unbroken piece of road, so the road,
/// its kerbs and its scenery always end together.
/// </summary>
public sealed class RoadStretch : Behaviour
{
    /// <summary>Length of one road segment and of an unscaled kerb.</summary>
    public const float SegmentLength = 10f;

    /// <summary>Length of one roadside block.</summary>
    public const float RoadsideLength = 20f;

    /// <summary>Distance of each kerb's road edge from the centre line.</summary>
    public const float KerbOffset = 4f;

    /// <summary>World units of road, a multiple of 10.</summary>
    public float Length = 100f;

    public Template? Segment;
    public Template? KerbLeft;
    public Template? KerbRight;
    public Template? Roadside;

    protected override void Awake()
    {
        var segments = (int)MathF.Round(Length / SegmentLength);
        if (segments < 1 || MathF.Abs((segments * SegmentLength) - Length) > 0.001f)
        {
            Runtime.Log.Error($"{Transform.Path}: a road stretch is a whole number of 10-unit segments, not {Length}; it is not built");
            return;
        }

        for (var i = 0; i < segments; i++)
        {
            Place(Segment, Transform, new Vector3(0f, 0f, -i * SegmentLength));
        }

        PlaceKerb(KerbLeft, KerbOffset, segments);
        PlaceKerb(KerbRight, -KerbOffset, segments);
        var blocks = (int)(segments * SegmentLength / RoadsideLength);
        for (var i = 0; i < blocks; i++)
        {
            Place(Roadside, Transform, new Vector3(0f, 0f, -i * RoadsideLength));
        }
    }

    /// <summary>A kerb is stretched by its parent's Z scale, so its collider is built at the full length.</summary>
    private void PlaceKerb(Template? kerb, float x, int segments)
    {
        if (kerb is null)
        {
            return;
        }

        var holder = Runtime.CreateObject(kerb.Name, Transform);
        holder.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(1f, 1f, segments);
        Place(kerb, holder.Transform, Vector3.Zero);
    }

    private void Place(Template? template, Transform parent, Vector3 localPosition)
    {
        if (template is null)
        {
            return;
        }

        var placed = Runtime.Instantiate(template, parent);
        placed.Transform.LocalPosition += localPosition;
    }
}
