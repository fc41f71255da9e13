namespace Glazerun.Platform.Content;

/// <summary>A scene file: the includes it pulls in (in order, before its own objects) and its root objects.</summary>
internal sealed record SceneDefinition(string File, IReadOnlyList<IncludeReference> Includes, IReadOnlyList<ObjectDefinition> Objects);
