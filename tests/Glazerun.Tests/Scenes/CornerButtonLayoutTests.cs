using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>
/// A button near a screen corner sits either clear of its neighbour or wholly on it, never across its edge, at the
/// canvas's own 1280x720 shape: every other window shape only stretches the canvas along one side, which moves
/// corner buttons away from the middle.
/// </summary>
public sealed class CornerButtonLayoutTests : IDisposable
{
    /// <summary>A button on a card keeps this far inside its edge, the card's outline and a little air.</summary>
    private const float Edge = 12f;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-corner-layout-");

    public void Dispose() => data.Delete(recursive: true);

    [Theory]
    [InlineData("TitleScene", "Canvas/QuitButton", "Canvas/Logo/Donut")]
    [InlineData("TitleScene", "Canvas/SettingsButton", "Canvas/Logo/Word")]
    [InlineData("Scenes/SettingsScene", "Canvas/BackButton", "Canvas/Card")]
    [InlineData("Scenes/SettingsScene", "Canvas/BackButton", "Canvas/Card/Tabs/SettingsTab")]
    [InlineData("Scenes/MenuScene", "Canvas/BackButton", "Canvas/Stages")]
    public void TheCornerButtonNeverStraddlesItsNeighboursEdge(string scene, string button, string neighbour)
    {
        var game = ShippedGame.Boot(scene, data.FullName);
        var ui = game.Runtime.GetSystem<UISystem>()!;
        game.Host.RunFrames(60);

        // Over a whole bob of the title's logo (2.4 s), which moves and grows its donut.
        for (var frame = 0; frame < 150; frame++)
        {
            game.Host.RunFrames(1);
            var a = Rect(game, ui, button);
            var b = Rect(game, ui, neighbour);
            var clear = a.Right <= b.X || a.X >= b.Right || a.Bottom <= b.Y || a.Y >= b.Bottom;
            var within = a.X >= b.X + Edge && a.Right <= b.Right - Edge && a.Y >= b.Y + Edge && a.Bottom <= b.Bottom - Edge;
            Assert.True(clear || within, $"{button} {a} lies across the edge of {neighbour} {b} at frame {frame}");
        }
    }

    private static RectF Rect(ShippedGame game, UISystem ui, string path)
    {
        var found = game.Runtime.ActiveScene.Find(path);
        Assert.NotNull(found);
        Assert.True(found.ActiveInHierarchy, $"'{path}' is not shown");
        Assert.True(ui.TryGetCanvasRect(found, out var rect), $"'{path}' is not laid out");
        return rect;
    }
}
