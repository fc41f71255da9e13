/*
 * Checks that a store which cannot use its folder still serves the game from memory and says so
 * once. The obstacle is there before opening in one test and appears after a successful write in
 * the other. Both then run the same series of writes and reads, so a notice repeated on each write
 * would fail them.
 */
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

// Tests run as root, for whom permission bits stop nothing, so each case puts a file or folder in the way instead.
public sealed class SaveStoreUnwritableFolderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    public enum Obstacle
    {
        ParentIsAFile,
        FolderIsAFile,
        SaveFileIsAFolder,
    }

    [Theory]
    [InlineData(Obstacle.ParentIsAFile)]
    [InlineData(Obstacle.FolderIsAFile)]
    [InlineData(Obstacle.SaveFileIsAFolder)]
    public void UnusableFolder_GivesOneNoticeAndKeepsValuesInMemory(Obstacle obstacle)
    {
        // In the first case the data folder would lie inside a file, in the second it is the file
        // itself, and in the third the folder is fine but save.json is taken.
        string dataFolder = obstacle switch
        {
            Obstacle.ParentIsAFile => Path.Combine(folder["blocker"], "glazerun"),
            Obstacle.FolderIsAFile => folder["blocker"],
            _ => folder.Path,
        };
        if (obstacle == Obstacle.SaveFileIsAFolder)
        {
            Directory.CreateDirectory(folder["save.json"]);
        }
        else
        {
            File.WriteAllText(folder["blocker"], "in the way");
        }

        var store = SaveStore.Open(dataFolder, notices.Add);
        WriteAndReadBack(store);

        // The notice must name the path that blocks. For ParentIsAFile that is the parent, not the
        // data folder that was asked for.
        string cause = obstacle == Obstacle.SaveFileIsAFolder
            ? $"'{folder["save.json"]}' is a folder"
            : $"'{folder["blocker"]}' is a file";
        string notice = Assert.Single(notices);
        Assert.Contains(cause, notice, StringComparison.Ordinal);
        Assert.Contains("in memory", notice, StringComparison.Ordinal);
        Assert.Null(store.FilePath);
        if (obstacle != Obstacle.SaveFileIsAFolder)
        {
            Assert.Equal("in the way", File.ReadAllText(folder["blocker"]));
        }
    }

    [Fact]
    public void FolderLostAfterOpening_GivesOneNoticeOnTheFirstWriteAndKeepsValuesInMemory()
    {
        string dataFolder = folder["data"];
        var store = SaveStore.Open(dataFolder, notices.Add);
        // This write succeeds and puts the value on disk, so the check further down shows that it
        // outlives the loss of its file.
        store.SetInt("Before", 1);
        Directory.Delete(dataFolder, recursive: true);
        File.WriteAllText(dataFolder, "in the way");

        WriteAndReadBack(store);

        Assert.Equal(1, store.GetInt("Before", 0));
        string notice = Assert.Single(notices);
        Assert.Contains(Path.Combine(dataFolder, "save.json"), notice, StringComparison.Ordinal);
        Assert.Contains("cannot be written", notice, StringComparison.Ordinal);
        Assert.Equal("in the way", File.ReadAllText(dataFolder));
    }

    private static void WriteAndReadBack(SaveStore store)
    {
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("Stage", i);
            // The rounds give false, true, false. The final false is read back with a default of
            // true, so a lost write would show.
            store.SetBool("Muted", i % 2 == 0);
        }

        Assert.Equal(3, store.GetInt("Stage", 0));
        Assert.False(store.GetBool("Muted", true));
    }
}
