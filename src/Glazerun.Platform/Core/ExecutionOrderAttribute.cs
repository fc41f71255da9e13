namespace Glazerun.Platform;

/// <summary>
/// Orders behaviours within a phase: lower runs first; equal orders run in creation order.
/// The sound manager uses it so its set-up runs before any scene's first-frame set-up.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
