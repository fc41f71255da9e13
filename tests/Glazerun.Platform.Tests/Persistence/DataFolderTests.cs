/*
 * Checks where the save folder lies: ForXdg computes it from the values passed in, while Default
 * asks the real machine.
 */
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("relative/xdg", false)]   // the XDG rule: a relative path is ignored
    public void Xdg_UsesDataHomeOnlyWhenItIsAbsolute(string? xdgDataHome, bool usesIt)
    {
        // Null, empty and relative values fall back to .local/share under the home folder.
        string expected = usesIt
            ? Path.Combine(xdgDataHome!, "glazerun")
            : Path.Combine("/home/ann", ".local", "share", "glazerun");

        Assert.Equal(expected, DataFolder.ForXdg(xdgDataHome, "/home/ann"));
    }

    [Fact]
    public void Default_IsAnAbsoluteFolderNamedAfterTheGame()
    {
        string folder = DataFolder.Default();

        // The real path differs by machine, so only what holds on any of them is checked, and case
        // is ignored in the name.
        Assert.True(Path.IsPathRooted(folder), folder);
        Assert.Equal("glazerun", Path.GetFileName(folder), ignoreCase: true);
    }
}
