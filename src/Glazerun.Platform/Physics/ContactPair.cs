namespace Glazerun.Platform.Physics;

/// <summary>
/// Two shapes in contact, the one of the earlier-created collider first, so that a pair has one form and pairs
/// sort into a stable order.
/// </summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    private ContactPair(ColliderShape first, ColliderShape second)
    {
        First = first;
        Second = second;
    }

    public ColliderShape First { get; }

    public ColliderShape Second { get; }

    /// <summary>Both shapes are still their colliders' shapes in the world.</summary>
    public bool IsLive => First.IsLive && Second.IsLive;

    public static ContactPair Of(ColliderShape a, ColliderShape b) => Before(a, b) ? new(a, b) : new(b, a);

    public bool Involves(ColliderShape shape) => ReferenceEquals(First, shape) || ReferenceEquals(Second, shape);

    public static int Compare(ContactPair x, ContactPair y)
    {
        var order = CompareShapes(x.First, y.First);
        return order != 0 ? order : CompareShapes(x.Second, y.Second);
    }

    public bool Equals(ContactPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(First.ShapeId, Second.ShapeId);

    public static bool operator ==(ContactPair left, ContactPair right) => left.Equals(right);

    public static bool operator !=(ContactPair left, ContactPair right) => !left.Equals(right);

    private static bool Before(ColliderShape a, ColliderShape b) => CompareShapes(a, b) <= 0;

    // Creation order of the colliders, then of the shapes (a collider re-attached within one step).
    private static int CompareShapes(ColliderShape a, ColliderShape b)
    {
        var order = a.Collider.Sequence.CompareTo(b.Collider.Sequence);
        return order != 0 ? order : a.ShapeId.CompareTo(b.ShapeId);
    }
}
