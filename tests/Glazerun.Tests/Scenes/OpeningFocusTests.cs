using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>A keyboard or gamepad player gets from the title into the first stage with the press key alone.</summary>
public sealed class OpeningFocusTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void ThePressKeyStartsFromTheTitle_AndPlaysTheNextStageFromTheMenu(Key press)
    {
        using var game = new ShippedPlay("TitleScene");
        game.Host.RunUntil(() => game.Focused is not null, 240, "the title's focus");
        Assert.Equal("Canvas/StartGroup/StartButton", game.Focused);

        game.Tap(press);
        game.Host.RunUntil(() => game.Scene == "MenuScene" && game.Focused is not null, 600, "the menu's focus");
        Assert.Equal("Canvas/Stages/Pages/Stage1/Card", game.Focused);

        game.Tap(press);
        game.Host.RunUntil(() => game.Scene == "Game000", 600, "the first stage");
    }
}
