namespace Glazerun.Platform;

/// <summary>Marks a private field that content files may set by name, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
