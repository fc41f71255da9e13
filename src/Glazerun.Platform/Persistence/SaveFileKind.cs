namespace Glazerun.Platform.Persistence;

/// <summary>
/// Which of the game's files in the data folder a <see cref="SaveFile"/> keeps, and the words its notices use: the
/// progress and the player's settings share one format and one way of writing.
/// </summary>
internal sealed record SaveFileKind(string FileName, string Noun, string FolderNoun, string InMemoryOnly, bool TakesLock)
{
    public static readonly SaveFileKind Progress = new(SaveFile.FileName, "Save file", "Save folder", "progress is kept in memory for this run only", TakesLock: true);

    public static readonly SaveFileKind Settings = new("settings.json", "Settings file", "Settings folder", "settings are kept in memory for this run only", TakesLock: false);
}
