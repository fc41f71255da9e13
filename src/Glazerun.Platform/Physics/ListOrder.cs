namespace Glazerun.Platform.Physics;

/// <summary>Orders bodies by their place in their <see cref="BodyList"/>.</summary>
internal sealed class ListOrder : IComparer<PhysicsBody>
{
    public static readonly ListOrder Instance = new();

    public int Compare(PhysicsBody? x, PhysicsBody? y) => (x?.ListIndex ?? -1).CompareTo(y?.ListIndex ?? -1);
}
