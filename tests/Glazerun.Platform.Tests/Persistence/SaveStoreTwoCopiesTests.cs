using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

/// <summary>One game per data folder: a second copy's store finds the folder in use and touches nothing in it.</summary>
public sealed class SaveStoreTwoCopiesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AStoreOpenedWhileAnotherProcessWritesTheFolderFindsItInUseAndLeavesTheWriterAlone()
    {
        using var writer = SaveWriterProcess.Start(folder.Path, "writer");
        Assert.True(writer.First > 0);

        // Each open would have removed the writer's temporary file, failing its write, and then saved over its values.
        for (int i = 0; i < 200 && !writer.HasExited; i++)
        {
            using var store = SaveStore.Open(folder.Path, notices.Add);
            Assert.True(store.InUseByAnotherCopy, $"open {i}: the folder was not in use");
            Assert.Null(store.FilePath);
            store.SetInt("n", -1);
        }

        Assert.False(writer.HasExited, "the writer stopped while the other copy opened its folder");
        var (_, errors) = writer.Stop("writer");
        Assert.Equal(string.Empty, errors);
        Assert.Empty(notices);
        using var after = SaveStore.Open(folder.Path, notices.Add);
        Assert.False(after.InUseByAnotherCopy);
        Assert.True(after.GetInt("n", 0) > writer.First, $"the file holds {after.GetInt("n", 0)}");
    }

    [Fact]
    public void TheFolderIsFreeForAnotherProcessOnceTheStoreHoldingItIsDisposed()
    {
        var holder = SaveStore.Open(folder.Path, notices.Add);
        holder.SetInt("n", 41);
        using (var refused = SaveWriterProcess.Start(folder.Path, "while held"))
        {
            var (exit, errors) = refused.Stop("while held");
            Assert.Equal(4, exit);
            Assert.Contains("in use by another copy", errors, StringComparison.Ordinal);
        }

        holder.Dispose();
        using var writer = SaveWriterProcess.Start(folder.Path, "after");
        Assert.Equal(42, writer.First);
        Assert.Empty(notices);
    }

    [Fact]
    public void AFolderInThePlaceOfTheSaveFileStillHoldsTheDataFolderForThisCopy()
    {
        // The settings and the best runs beside it are still written, so a second copy must be kept out.
        Directory.CreateDirectory(folder["save.json"]);
        using var holder = SaveStore.Open(folder.Path, notices.Add);
        Assert.Contains("is a folder, not a file", Assert.Single(notices), StringComparison.Ordinal);
        // The store no longer writes a file here; its lock must not go with it when the collector runs.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        using var refused = SaveWriterProcess.Start(folder.Path, "while held");
        var (exit, errors) = refused.Stop("while held");
        Assert.Equal(4, exit);
        Assert.Contains("in use by another copy", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void StartUpRemovesOnlyTheTemporaryFilesNoWriterHolds()
    {
        string stale = folder["save.json.0123456789abcdef0123456789abcdef.tmp"];
        string live = folder["save.json.fedcba9876543210fedcba9876543210.tmp"];
        string other = folder["settings.json.0123456789abcdef0123456789abcdef.tmp"];
        File.WriteAllText(stale, "{");
        File.WriteAllText(other, "{");
        using (var writing = new FileStream(live, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var store = SaveStore.Open(folder.Path, notices.Add);

            Assert.False(File.Exists(stale), "a dead writer's temporary file stayed");
            Assert.True(File.Exists(live), "a live writer's temporary file was removed");
            Assert.True(File.Exists(other), "another file's temporary file was removed");
            store.SetInt("n", 1);
        }

        Assert.Empty(notices);
    }
}
