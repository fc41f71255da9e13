/*
 * Boots the shipped game on a private copy of its content, edits a stage file and checks what
 * LiveReload makes of good and broken edits. The long test is one story whose steps build on each
 * other: add a wall, misspell its template, then take the line out. After each edit it calls
 * Reload and runs two frames before looking at the result. A separate theory starts the program
 * with --watch beside options that refuse it.
 */
using Glazerun.Desktop.Watch;
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Desktop;

/// <summary>--watch: an edit reloads the open scene from the new files; a broken edit leaves it alone and says where.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string Stage = "scenes/Game000.yaml";
    private const string Anchor = "  # Straight ahead: nothing to do but collect.\n";
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-watch-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>
    /// Counts root objects only; a wall nested under another object would be missed.
    /// </summary>
    private static int Walls(ShippedGame game)
    {
        var count = 0;
        for (var i = 0; i < game.Runtime.ActiveScene.RootCount; i++)
        {
            count += game.Runtime.ActiveScene.GetRoot(i).Name == "Wall" ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void AnEditReloadsTheStage_ABrokenOneIsShownWithItsLineAndLeavesTheStage_MendingItBringsTheStageBack()
    {
        var content = ContentCopy.Make(Path.Combine(data.FullName, "content"));
        var game = ShippedGame.Boot("Game000", Path.Combine(data.FullName, "save"), content, watch: true);
        using var reload = new LiveReload(typeof(GodSceneManager).Assembly, watchFiles: false);
        game.Host.RunFrames(120);
        Assert.Equal(0, Walls(game));

        // The new entry goes in just before the anchor, which is put back so that the text stays
        // whole. The line number returned is the one the error message below has to name.
        var line = ContentCopy.Replace(content, Stage, Anchor, "  - { template: Wall, position: [0, 0, -30] }\n" + Anchor);
        reload.Reload(game.Runtime);
        game.Host.RunFrames(2);

        Assert.Empty(reload.Problems);
        Assert.Equal(1, Walls(game));
        // More than 120 frames shows that the reload kept the running game's count instead of
        // starting it again.
        Assert.True(game.Runtime.Time.FrameCount > 120);
        Assert.Equal("Game000", game.Runtime.ActiveScene.Name);
        // Taken after the good reload, so the checks below compare against the stage with one
        // wall.
        var sceneBefore = game.Runtime.ActiveScene;

        ContentCopy.Replace(content, Stage, "template: Wall,", "template: Wal,");
        reload.Reload(game.Runtime);
        game.Host.RunFrames(2);

        Assert.Equal([$"{Stage}:{line}: unknown template 'Wal' (did you mean 'Wall'?)"], reload.Problems);
        Assert.Same(sceneBefore, game.Runtime.ActiveScene);
        Assert.Equal(1, Walls(game));

        ContentCopy.Replace(content, Stage, "  - { template: Wal, position: [0, 0, -30] }\n", string.Empty);
        reload.Reload(game.Runtime);
        game.Host.RunFrames(2);

        Assert.Empty(reload.Problems);
        Assert.NotSame(sceneBefore, game.Runtime.ActiveScene);
        Assert.Equal(0, Walls(game));
    }

    [Theory]
    [InlineData("--headless", "--watch needs the window")]
    [InlineData("--replay", "--watch reloads scenes as files change")]
    public void WatchingIsRefusedWhereItCannotWork(string option, string message)
    {
        // The replay file is never created, yet the message expected is the one about --watch.
        var args = option == "--replay" ? new[] { "--watch", option, Path.Combine(data.FullName, "x.replay") } : new[] { "--watch", option };

        var run = ProgramRun.Invoke(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }
}
