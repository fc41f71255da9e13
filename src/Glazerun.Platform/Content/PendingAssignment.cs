namespace Glazerun.Platform.Content;

/// <summary>A field whose value refers into the object tree, set once the whole tree is there.</summary>
internal readonly record struct PendingAssignment(object Target, FieldAssignment Field, ValueSite Site);
