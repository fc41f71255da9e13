namespace Glazerun.Platform.Content;

/// <summary>A component an object entry adds, with the fields it sets.</summary>
internal sealed record ComponentDefinition(Type Type, int Line, IReadOnlyList<FieldAssignment> Fields);
