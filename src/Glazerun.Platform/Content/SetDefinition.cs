namespace Glazerun.Platform.Content;

/// <summary>
/// A "set:" entry: new values for the first component of <paramref name="Type"/> on the object, or on the descendant
/// at <paramref name="ChildPath"/> when the key was written "child/path:Type".
/// </summary>
internal sealed record SetDefinition(string Key, string? ChildPath, Type Type, int Line, IReadOnlyList<FieldAssignment> Fields);
