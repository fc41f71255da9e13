namespace Glazerun.Platform.Persistence;

/// <summary>
/// The values of a save store. A key lives in at most one of the two maps: storing it with one type removes it from
/// the other.
/// </summary>
internal sealed class SaveContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, bool> Bools { get; } = new(StringComparer.Ordinal);
}
