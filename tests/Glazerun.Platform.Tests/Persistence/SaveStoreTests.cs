/*
 * Pins down what a store on a usable folder does: defaults, reopening, the JSON layout, keys whose
 * type changes, leftover temporary files and hand-edited files. Each test gets its own folder and
 * notice list. Most write through one store and then open a second on the same folder, so that the
 * values checked come from the file and not from memory.
 */
using System.Text;
using System.Text.Json;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Opening again while an earlier store of the same test is still undisposed must work, since
    /// the folder is only refused to another process.
    /// </summary>
    private SaveStore Open() => SaveStore.Open(folder.Path, notices.Add);

    [Fact]
    public void FreshStore_ReturnsTheCallersDefaults()
    {
        foreach (SaveStore store in new[] { SaveStore.InMemory(), Open() })
        {
            Assert.Equal(7, store.GetInt("Stage", 7));
            // A second default for the same key shows that the first read did not store its own.
            Assert.Equal(-3, store.GetInt("Stage", -3));
            Assert.True(store.GetBool("Muted", true));
            Assert.False(store.GetBool("Muted", false));
            Assert.False(store.HasKey("Stage"));
        }

        Assert.Null(SaveStore.InMemory().FilePath);
        Assert.Empty(notices);
        // Reading writes nothing; the folder's lock file is all there is.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Values_SurviveReopening()
    {
        var store = Open();
        store.SetInt("Stage", 3);
        store.SetInt("Lowest", int.MinValue);
        store.SetInt("Highest", int.MaxValue);
        store.SetInt("Zero", 0);
        // The later write must replace the 3 from above, so 4 is expected after reopening.
        store.SetInt("Stage", 4);
        store.SetBool("Muted", true);
        store.SetBool("Seen \"intro\" ñ", false);

        var reopened = Open();

        Assert.Equal(folder["save.json"], reopened.FilePath);
        Assert.Equal(4, reopened.GetInt("Stage", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("Highest", 0));
        // The default of 9 differs from the stored 0, so a zero that was treated as missing would
        // show.
        Assert.Equal(0, reopened.GetInt("Zero", 9));
        Assert.True(reopened.GetBool("Muted", false));
        Assert.False(reopened.GetBool("Seen \"intro\" ñ", true));
        Assert.True(reopened.HasKey("Zero"));
        Assert.Empty(notices);
    }

    [Fact]
    public void File_IsPlainJsonWithVersionIntsAndBools()
    {
        var store = Open();
        store.SetInt("Stage", 3);
        store.SetBool("Muted", true);

        // The store is neither disposed nor flushed before this read, so each Set must have
        // reached the file by the time it returns.
        string text = File.ReadAllText(folder["save.json"]);
        using var document = JsonDocument.Parse(text);
        JsonElement root = document.RootElement;

        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Stage").GetInt32());
        Assert.True(root.GetProperty("bools").GetProperty("Muted").GetBoolean());
        Assert.Contains('\n', text);   // one entry a line, for a person to read
        Assert.Equal(["save.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Where(name => name != DataFolderLock.FileName));
    }

    [Fact]
    public void KeyStoredWithTheOtherType_ReadsAsTheDefault()
    {
        var store = Open();
        store.SetInt("Stage", 3);
        store.SetBool("Muted", true);
        // One key is written as an int and then as a bool. The last type wins: GetInt falls back
        // to 11 although 5 was stored before.
        store.SetInt("Switched", 5);
        store.SetBool("Switched", true);

        // The live store and a reopened one must agree, so the rule holds both in memory and after
        // loading.
        foreach (SaveStore s in new[] { store, Open() })
        {
            Assert.True(s.GetBool("Stage", true));
            Assert.False(s.GetBool("Stage", false));
            Assert.Equal(11, s.GetInt("Muted", 11));
            Assert.Equal(11, s.GetInt("Switched", 11));
            Assert.True(s.GetBool("Switched", false));
        }

        Assert.Empty(notices);
    }

    [Fact]
    public void Open_RemovesLeftoverTempFilesAndKeepsTheSaveFile()
    {
        Open().SetInt("Stage", 3);
        // This imitates a write cut off halfway. Its name starts with the save file's name, unlike
        // other.tmp below, which must stay.
        File.WriteAllText(folder["save.json.0123abcd.tmp"], "{ \"version\": 1, \"ints\": { \"Sta");
        File.WriteAllText(folder["other.tmp"], "not ours");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("Stage", 0));
        Assert.False(File.Exists(folder["save.json.0123abcd.tmp"]));
        Assert.True(File.Exists(folder["other.tmp"]));
        Assert.Empty(notices);
    }

    [Fact]
    public void HandEditedFile_WithByteOrderMarkAndNoBools_Loads()
    {
        // UTF8Encoding(true) makes WriteAllText put a byte order mark first. The missing "bools"
        // section must count as empty, not as damage.
        File.WriteAllText(folder["save.json"], "{\"version\":1,\"ints\":{\"Stage\":-2}}", new UTF8Encoding(true));

        var store = Open();

        Assert.Equal(-2, store.GetInt("Stage", 0));
        Assert.Empty(notices);
    }
}
