namespace Glazerun.Platform;

/// <summary>
/// Marks a static, parameterless method that the runtime calls once per run before the first scene loads.
/// During the call the active scene already carries the name of the scene being opened.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RuntimeStartupAttribute : Attribute
{
}
