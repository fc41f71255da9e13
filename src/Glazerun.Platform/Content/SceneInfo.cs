namespace Glazerun.Platform.Content;

/// <summary>A scene that content can build: its name, its path, and where it is written.</summary>
public readonly record struct SceneInfo(string Name, string Path, string Source);
