/*
 * Runs the shipped menu scene with a longer catalogue to check its paging. ContentWith copies the
 * shipped content into a temporary folder and replaces the stage catalogue; Open adds a save with
 * the wanted progress, boots the game and returns it with the grid and the menu. The tests turn
 * pages by key, wheel, arrow button or drag, then compare the grid's page and what is in view.
 * Input is set through the host's BeforeFrame hook, which must be cleared afterwards or it repeats
 * on later frames.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Glazerun.Platform;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>The shipped stage select menu on a catalogue of 23 stages: three pages of ten.</summary>
public sealed class MenuStageGridTests : IDisposable
{
    /// <summary>
    /// Fills pages of 10, 10 and 3, so the last page is only partly full.
    /// </summary>
    private const int Stages = 23;
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("glazerun-menu-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>The shipped content with a catalogue of <paramref name="stages"/> stages (Game000 …).</summary>
    internal static string ContentWith(DirectoryInfo into, int stages)
    {
        var root = Path.Combine(into.FullName, "content");
        // File.Copy without overwrite throws when the target exists, so the destination must not
        // already hold a content copy.
        foreach (var file in Directory.GetFiles(ShippedGame.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(ShippedGame.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var catalogue = new StringBuilder("GameSceneList:\n");
        for (var i = 0; i < stages; i++)
        {
            // Missions follow from the index, so each card has its own numbers: i = 13 gives
            // Game013 with 23 and 33.
            catalogue.Append(CultureInfo.InvariantCulture, $"  - {{ SceneName: Game{i:000}, DonutsMission: {10 + i}, HardDonutsMission: {20 + i} }}\n");
        }

        // Replaces the copied catalogue. It has to come after the copy loop, which would otherwise
        // fail on the existing file.
        File.WriteAllText(Path.Combine(root, "SceneData.yaml"), catalogue.ToString());
        return root;
    }

    private (ShippedGame Game, MenuStageGrid Grid, MenuScene Menu) Open(int cleared)
    {
        var data = Directory.CreateDirectory(Path.Combine(temp.FullName, "data"));
        // The progress is written even when it is -1. The doubled braces are literal JSON braces
        // inside the interpolated string.
        File.WriteAllText(Path.Combine(data.FullName, "save.json"), $"{{ \"version\": 1, \"ints\": {{ \"Stage\": {cleared} }}, \"bools\": {{}} }}");
        var game = ShippedGame.Boot("Scenes/MenuScene", data.FullName, ContentWith(temp, Stages));
        game.Host.RunFrames(60);
        var stages = game.Runtime.ActiveScene.Find("Canvas/Stages")!;
        return (game, stages.GetComponent<MenuStageGrid>()!, game.Runtime.ActiveScene.Find("Menu")!.GetComponent<MenuScene>()!);
    }

    /// <summary>
    /// A card counts as in view when its centre lies strictly between x 0 and 1280 and a hit test
    /// there finds something. The height is not checked, nor which object was hit.
    /// </summary>
    private static bool OnScreen(ShippedGame game, SceneObject o) =>
        game.Runtime.GetSystem<UISystem>()!.TryGetCanvasCenter(o, out var c) && c.X is > 0 and < 1280 && game.Runtime.GetSystem<UISystem>()!.HitTest(c) is not null;

    [Theory]
    [InlineData(-1, 0)]   // nothing cleared: stage 1 is next
    [InlineData(9, 1)]    // stage 11 is next, the first card of the second page
    [InlineData(22, 2)]   // all cleared: the last page
    public void TheMenuOpensOnThePageOfTheNextStageToClear(int cleared, int page)
    {
        var (game, grid, menu) = Open(cleared);

        Assert.Equal(page, grid.Page);
        Assert.Equal(3, grid.PageCount);
        Assert.Equal(Stages, menu.MenuButtons.Count);
        Assert.Equal($"{page + 1} / 3", game.Runtime.ActiveScene.Find("Canvas/PageLabel/Text")!.GetComponent<TextLabel>()!.Text);
        var next = Math.Min(cleared + 1, Stages - 1);
        Assert.True(OnScreen(game, grid.Cards[next]), $"card {next + 1} is not in view");
        // Takes the first card of the following page, wrapping round: page 0 tests card 10, page 2
        // tests card 0.
        Assert.False(OnScreen(game, grid.Cards[((page + 1) % 3) * 10]), "a card of another page is in view");
    }

    [Fact]
    public void EveryCardShowsItsStageNumberAndMissions()
    {
        var (game, grid, _) = Open(-1);

        for (var i = 0; i < Stages; i++)
        {
            // The grid's entry is a slot; the badge and the counts sit below its first child.
            var card = grid.Cards[i].Transform.GetChild(0);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), card.Find("Badge/Number")!.SceneObject.GetComponent<TextLabel>()!.Text);
            Assert.Equal((10 + i).ToString(CultureInfo.InvariantCulture), card.Find("Normal/Count")!.SceneObject.GetComponent<TextLabel>()!.Text);
        }

        Assert.False(game.IsShown("Canvas/PreviousPage"));
        Assert.True(game.IsShown("Canvas/NextPage"));
    }

    [Fact]
    public void KeysWheelAndArrowsTurnThePagesWithinTheirBounds()
    {
        var (game, grid, _) = Open(-1);
        var input = game.Runtime.Input;

        Press(game, Key.PageDown);
        Assert.Equal(1, grid.Page);
        Press(game, Key.GamepadRightShoulder);
        // The shoulder button already reached page 2, so this press must be stopped by the upper
        // bound.
        Press(game, Key.PageDown);
        Assert.Equal(2, grid.Page);
        Assert.False(game.IsShown("Canvas/NextPage"));

        // A positive scroll goes one page back. The hook is removed after a single step, since
        // another frame with it would scroll again.
        game.Host.BeforeFrame = _ => input.AddScroll(1f);
        game.Host.Step();
        game.Host.BeforeFrame = null;
        Assert.Equal(1, grid.Page);

        game.Host.Click(game.Runtime.ActiveScene.Find("Canvas/PreviousPage")!);
        game.Host.RunFrames(40);
        Assert.Equal(0, grid.Page);
        Assert.True(OnScreen(game, grid.Cards[0]));
    }

    [Fact]
    public void ADragAcrossTheCardsTurnsThePageAndPressesNoCard()
    {
        // Everything is cleared, so no locked card can hide a wrong press. The menu opens on page
        // 2 and two presses bring it to page 0.
        var (game, grid, _) = Open(22);
        Press(game, Key.PageUp);
        Press(game, Key.PageUp);
        game.Host.RunFrames(40);
        var input = game.Runtime.Input;
        var start = Clicks.CentreOf(game.Runtime, grid.Cards[2]);

        // Eleven frames with the pointer held down, from the centre of card 2 to 400 to the left
        // in steps of 40.
        for (var step = 0; step <= 10; step++)
        {
            var at = start - new Vector2(step * 40f, 0f);
            game.Host.BeforeFrame = _ => input.SetPointer(at, true);
            game.Host.Step();
        }

        // Releases at the spot where the drag ended, so the release itself adds no movement.
        game.Host.BeforeFrame = _ => input.SetPointer(start - new Vector2(400f, 0f), false);
        game.Host.Step();
        game.Host.BeforeFrame = null;
        game.Host.RunFrames(90);

        Assert.Equal(1, grid.Page);
        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        // The active scene alone would miss a stage that has been requested but not yet entered.
        Assert.Null(game.Runtime.PendingSceneName);
    }

    [Fact]
    public void ACardOnALaterPageStartsItsOwnStage()
    {
        var (game, grid, _) = Open(22);
        // From page 2 back to page 1, which holds the indexes 10 to 19 and so card 13.
        Press(game, Key.PageUp);
        game.Host.RunFrames(40);

        game.Host.Click(grid.Cards[13].Transform.GetChild(0).SceneObject);
        game.Host.RunFrames(60);

        using var scope = game.Runtime.Enter();
        Assert.Equal(13, GodSceneManager.Instance!.GetNowStageIndex());
    }

    /// <summary>
    /// Holds the key for one frame and lets go in the next, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    private static void Press(ShippedGame game, Key key)
    {
        var input = game.Runtime.Input;
        game.Host.BeforeFrame = _ => input.SetKey(key, true);
        game.Host.Step();
        game.Host.BeforeFrame = _ => input.SetKey(key, false);
        game.Host.Step();
        game.Host.BeforeFrame = null;
    }
}
