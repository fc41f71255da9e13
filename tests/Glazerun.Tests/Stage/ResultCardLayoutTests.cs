/*
 * Plays the shipped first stage without steering until the failed result card appears, then checks
 * the room around each of its buttons. Every rectangle comes from the UI system through Rect, so
 * buttons, labels and card are compared in the same canvas coordinates. The temp folder serves as
 * the game's data folder and is deleted in Dispose.
 */
using Glazerun.Desktop.Rendering;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stage;

/// <summary>The result card's focused button keeps its ring clear of the count and the verdict, and inside the card.</summary>
public sealed class ResultCardLayoutTests : IDisposable
{
    private const string Card = "Canvas/Result/Card";

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-result-layout-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void TheFocusRingOfEveryButtonOnTheFailedCardTouchesNothingAndStaysOnTheCard()
    {
        // Straight down the middle of the first stage: the goal with too few donuts, RETRY and MENU shown.
        var game = ShippedGame.Boot("Game000", data.FullName);
        for (var frame = 0; frame < 4000 && !game.IsShown($"{Card}/RetryButton"); frame++)
        {
            game.Host.RunFrames(1);
        }

        // Measures well after the button first shows, not on that very frame.
        game.Host.RunFrames(180);
        var ui = game.Runtime.GetSystem<UISystem>()!;
        var card = Rect(game, ui, Card);
        var outline = game.Runtime.ActiveScene.Find(Card)!.GetComponent<Panel>()!.OutlineWidth;
        var neighbours = new[] { Rect(game, ui, $"{Card}/Donuts"), Rect(game, ui, $"{Card}/Road/Text") };
        foreach (var name in new[] { "RetryButton", "MenuButton" })
        {
            var button = Rect(game, ui, $"{Card}/{name}");
            // The ring grows by the reach on all four sides, so the size grows by twice the reach:
            // X 100 and width 80 with a reach of 6 give X 94 and width 92.
            var ring = new RectF(button.X - UiRenderer.FocusReach, button.Y - UiRenderer.FocusReach, button.Width + (2 * UiRenderer.FocusReach), button.Height + (2 * UiRenderer.FocusReach));
            foreach (var other in neighbours)
            {
                // One separating side is enough for two rectangles to be apart, and edges that
                // just meet still pass.
                Assert.True(ring.Bottom <= other.Y || ring.Y >= other.Bottom || ring.Right <= other.X || ring.X >= other.Right, $"{name}'s focus ring {ring} overlaps {other}");
            }

            Assert.True(ring.X >= card.X + outline && ring.Right <= card.Right - outline && ring.Bottom <= card.Bottom - outline, $"{name}'s focus ring {ring} leaves the card {card}");
        }
    }

    private static RectF Rect(ShippedGame game, UISystem ui, string path)
    {
        var found = game.Runtime.ActiveScene.Find(path);
        Assert.NotNull(found);
        Assert.True(ui.TryGetCanvasRect(found, out var rect), $"'{path}' is not laid out");
        return rect;
    }
}
