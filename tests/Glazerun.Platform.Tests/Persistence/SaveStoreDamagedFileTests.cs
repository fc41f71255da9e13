/*
 * Checks what SaveStore does when save.json cannot be used. Open must keep the damaged bytes under
 * a dated name beside it, send one notice and go on with an empty store. The tests write a bad
 * file into a temporary folder, open the store with a fixed clock, and compare the notices and the
 * file set aside. The clock makes that name known in advance.
 */
using System.Text;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class SaveStoreDamagedFileTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 23, 2, 15, 0, TimeSpan.Zero));
    /// <summary>
    /// The suffix is the instant of Clock as date and time, so the two must be changed together.
    /// </summary>
    private const string AsideName = "save.json.damaged-20261223-021500";

    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call reads the file again, so a second store shows what really reached the disk.
    /// </summary>
    private SaveStore Open() => SaveStore.Open(folder.Path, notices.Add, Clock);

    /// <summary>
    /// Columns are the file text and a part of the expected notice. The value 2147483648 is one
    /// more than an int can hold. A key may appear only once over ints and bools together, so Muted
    /// in both is damage too.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Stage\": 3", "not valid JSON")]
    [InlineData("[1, 2]", "top level is an array")]
    [InlineData("{ \"ints\": { \"Stage\": 3 } }", "\"version\" is missing")]
    [InlineData("{ \"version\": 2, \"ints\": { \"Stage\": 3 } }", "\"version\" is 2")]
    [InlineData("{ \"version\": 1, \"ints\": [3] }", "\"ints\" is an array")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Stage\": \"3\" } }", "ints.\"Stage\" is \"3\"")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Stage\": 1.5 } }", "ints.\"Stage\" is 1.5")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Stage\": 2147483648 } }", "ints.\"Stage\" is 2147483648")]
    [InlineData("{ \"version\": 1, \"bools\": { \"Muted\": 1 } }", "bools.\"Muted\" is 1")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Stage\": 1, \"Stage\": 2 } }", "\"Stage\" appears more than once")]
    [InlineData("{ \"version\": 1, \"ints\": { \"Muted\": 1 }, \"bools\": { \"Muted\": true } }", "\"Muted\" appears more than once")]
    [InlineData("{ \"version\": 1, \"floats\": { \"Speed\": 1.5 } }", "unknown property \"floats\"")]
    public void DamagedFile_IsKeptAsideAndTheStoreStartsFromDefaults(string text, string problem)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(folder["save.json"], bytes);

        var store = Open();

        // One bad entry rejects the whole file: values that could be read by themselves, such as
        // Stage in the version 2 row, are not taken over.
        Assert.False(store.HasKey("Stage"));
        Assert.False(store.HasKey("Muted"));
        Assert.Equal(folder["save.json"], store.FilePath);
        string notice = Assert.Single(notices);
        Assert.Contains(problem, notice, StringComparison.Ordinal);
        Assert.Contains(folder[AsideName], notice, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(folder[AsideName]));

        // The write goes to save.json without a separate save call, as the second Open shows, and
        // must leave the copy set aside untouched.
        store.SetInt("Stage", 1);

        Assert.Equal(bytes, File.ReadAllBytes(folder[AsideName]));
        Assert.Equal(1, Open().GetInt("Stage", 0));
        // The file is valid again by now, so opening it a second time adds no notice.
        Assert.Single(notices);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x80 })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]   // bad UTF-8 in a key
    public void BytesThatAreNotText_AreKeptAsideExactly(byte[] bytes)
    {
        File.WriteAllBytes(folder["save.json"], bytes);

        Open();

        Assert.Contains("not valid UTF-8", Assert.Single(notices), StringComparison.Ordinal);
        // Compared as raw bytes, because reading them as text would replace the invalid ones and
        // hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(folder[AsideName]));
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecond_GetsACounterAndLeavesTheFirstAlone()
    {
        File.WriteAllText(folder["save.json"], "first");
        // Takes the first counter in advance, so the store has to look for a free name and must
        // not overwrite this one.
        File.WriteAllText(folder[AsideName + "-2"], "a copy already there");
        Open();
        File.WriteAllText(folder["save.json"], "second");
        // The clock stands still, so the dated name is already taken by "first". The -2 name is
        // taken as well, which sends "second" to -3 and "third" to -4.
        Open();
        File.WriteAllText(folder["save.json"], "third");
        Open();

        Assert.Equal("first", File.ReadAllText(folder[AsideName]));
        Assert.Equal("a copy already there", File.ReadAllText(folder[AsideName + "-2"]));
        Assert.Equal("second", File.ReadAllText(folder[AsideName + "-3"]));
        Assert.Equal("third", File.ReadAllText(folder[AsideName + "-4"]));
        Assert.Equal(3, notices.Count);
        Assert.Contains(folder[AsideName + "-4"], notices[2], StringComparison.Ordinal);
    }
}
