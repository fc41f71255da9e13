namespace Glazerun.Platform.Physics;

/// <summary>Orders bodies by their place in their <see cref="BodyList"/>.</summary>
internal static class ListOrder
{
    /// <summary>Made once: sorting with a comparison delegate allocates nothing, with a comparer object it does.</summary>
    public static readonly Comparison<PhysicsBody> ByPlace = static (x, y) => x.ListIndex.CompareTo(y.ListIndex);
}
