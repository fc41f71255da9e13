using System.Numerics;

namespace Glazerun.Platform.Content;

/// <summary>
/// One object entry as written. Unset values are null: a plain object then gets the defaults, a template instance
/// keeps what its template gives.
/// </summary>
internal sealed class ObjectDefinition
{
    public required string File { get; init; }

    /// <summary>The line the entry starts on.</summary>
    public int Line { get; init; }

    public string? Name { get; init; }

    public string? TemplateName { get; init; }

    public int TemplateLine { get; init; }

    public string? Tag { get; init; }

    public bool? Active { get; init; }

    public Vector3? Position { get; init; }

    public Quaternion? Rotation { get; init; }

    public Vector3? Scale { get; init; }

    public RepeatDefinition? Repeat { get; init; }

    public IReadOnlyList<ComponentDefinition> Components { get; init; } = Array.Empty<ComponentDefinition>();

    public IReadOnlyList<SetDefinition> Sets { get; init; } = Array.Empty<SetDefinition>();

    public IReadOnlyList<ObjectDefinition> Children { get; init; } = Array.Empty<ObjectDefinition>();
}
