namespace Glazerun.Platform.Content;

/// <summary>An include file: root objects that several scenes share.</summary>
internal sealed record IncludeDefinition(string File, IReadOnlyList<ObjectDefinition> Objects);
