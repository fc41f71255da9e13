namespace Glazerun.Platform.Content;

/// <summary>An entry of a scene's "include:" list.</summary>
internal sealed record IncludeReference(string Name, int Line);
