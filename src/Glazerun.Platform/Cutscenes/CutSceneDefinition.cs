namespace Glazerun.Platform.Cutscenes;

/// <summary>A reusable cut-scene from <c>content/cutscenes/</c>: a duration, a loop flag and tracks on paths.</summary>
public sealed class CutSceneDefinition
{
    public CutSceneDefinition(string name, string source, float duration, bool loop, IReadOnlyList<CutSceneDefinitionTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(tracks);
        Name = name;
        Source = source;
        Duration = duration;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>The file it was read from, as error lines name it.</summary>
    public string Source { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public IReadOnlyList<CutSceneDefinitionTrack> Tracks { get; }

    public override string ToString() => Name;
}
