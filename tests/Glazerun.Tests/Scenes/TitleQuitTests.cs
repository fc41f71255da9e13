/*
 * Plays the shipped title scene as a desktop and as a touch build: the quit button ends the run on
 * the first and must not be there on the second.
 */
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

public sealed class TitleQuitTests
{
    [Fact]
    public void QuitOnTheDesktopTitleEndsTheRunOnceItsPressHasPlayed()
    {
        using var title = new ShippedPlay("TitleScene");
        title.Host.RunFrames(90);
        Assert.True(title.Runtime.ActiveScene.Find("Canvas/QuitButton") is { ActiveInHierarchy: true });

        title.Click("Canvas/QuitButton");
        title.Host.RunUntil(() => title.Runtime.QuitRequested, 60, "the quit");
        Assert.Equal("TitleScene", title.Scene);
    }

    [Fact]
    public void ATouchBuildHasNoQuit()
    {
        using var title = new ShippedPlay("TitleScene", touch: true);
        title.Host.RunFrames(90);
        // The pattern fails for a missing object as well as for an inactive one, so either passes.
        Assert.False(title.Runtime.ActiveScene.Find("Canvas/QuitButton") is { ActiveInHierarchy: true });
        Assert.False(title.Runtime.QuitRequested);
    }
}
