using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>The menu's caption and locked cards, on the shipped menu with a fresh save (only stage 1 open).</summary>
public sealed class StageCaptionTests
{
    private static string Caption(ShippedPlay menu) => menu.Runtime.ActiveScene.Find("Canvas/Caption")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void TheFocusedCardsIntroShows_AndALockedCardSaysWhichStageOpensItAndShakes()
    {
        using var menu = new ShippedPlay("Scenes/MenuScene");
        menu.Host.RunFrames(60);
        Assert.Equal("Canvas/Stages/Pages/Stage1/Card", menu.Focused);
        Assert.Equal(menu.Director.GetIntro(0), Caption(menu));

        var card = menu.Runtime.ActiveScene.Find("Canvas/Stages/Pages/Stage3/Card")!.Transform;
        var start = card.LocalPosition;
        menu.Click("Canvas/Stages/Pages/Stage3/Card");
        Assert.Equal("Stage 3 is locked: clear stage 2 to open it.", Caption(menu));
        var widest = 0f;
        for (var i = 0; i < 30; i++)
        {
            menu.Host.Step();
            widest = MathF.Max(widest, MathF.Abs(card.LocalPosition.X - start.X));
        }

        Assert.InRange(widest, 8f, 20f);                  // it shook...
        Assert.Equal(start, card.LocalPosition);           // ...and settled where it was
        Assert.Equal("MenuScene", menu.Scene);             // and nothing opened

        // The reason stays a moment; then the caption follows the focus again (a click dropped it: no line).
        menu.Host.RunFrames(150);
        Assert.Equal(string.Empty, Caption(menu));
    }
}
