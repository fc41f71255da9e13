/*
 * Checks the ending screen: the address and escaping behind its share button, and how its two
 * buttons behave in a running scene. The first two tests call static methods of EndingScene and
 * need no game. The others go through Open, which builds a bare EndingScene on a GameFixture,
 * enters it from the menu and returns the fixture with both buttons. Clicks then pass through the
 * host, and results are read from the active scene, the save, the played sounds and the recorded
 * addresses.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Device;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

public class EndingSceneTests
{
    [Fact]
    public void TheShareAddressEscapesTheMessageAndCarriesTheHashtag()
    {
        var address = EndingScene.ShareAddress("https://twitter.com");

        // Escaped bytes are expected in lower-case hex and the space as a plus sign; the
        // comparison is ordinal, so %E5 in place of %e5 would fail.
        Assert.StartsWith("https://twitter.com/intent/tweet?text=GLAZERUN+%e5%85%a8", address, StringComparison.Ordinal);
        Assert.Contains("%ef%bc%81%0a%ef%bc%88", address, StringComparison.Ordinal);
        Assert.EndsWith("&hashtags=Glazerun", address, StringComparison.Ordinal);
        Assert.Equal(["text", "hashtags"], new Uri(address).Query.TrimStart('?').Split('&').Select(p => p.Split('=')[0]));
    }

    /// <summary>
    /// Letters, digits and - _ . ~ * ( ) pass through, a space becomes +, and the other characters
    /// tried here become % with two lower-case hex digits, such as &amp; to %26.
    /// </summary>
    [Theory]
    [InlineData("a b", "a+b")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("A-z_0.9~*()", "A-z_0.9~*()")]
    [InlineData("\t", "%09")]
    public void EscapingFollowsTheShareRules(string text, string expected) => Assert.Equal(expected, EndingScene.Escape(text));

    private sealed class Ending
    {
        public required GameFixture Game { get; init; }

        public Button Next { get; set; } = null!;

        public Button Share { get; set; } = null!;

        public void Click(Button button) => Game.Host.Click(button.SceneObject);
    }

    private static Ending Open()
    {
        // The scene callback captures this variable and fills in its buttons, yet the object needs
        // the fixture first. So it starts as null and must be assigned before LoadEndingScene
        // causes the callback to run.
        Ending? ending = null;
        var game = new GameFixture(extra: content => content.Scene("EndingScene", (rt, _) =>
        {
            var canvas = rt.CreateStagedObject("Canvas");
            canvas.AddComponent(new Canvas());
            Button Make(string name, float x)
            {
                var o = rt.CreateStagedObject(name, canvas.Transform);
                // Both images are 100 wide, so Next covers x 100 to 200 and Share 400 to 500;
                // without a gap a click could land on the wrong button.
                o.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, 100), Size = new Vector2(100, 80) });
                o.AddComponent(new Animator { States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }, new AnimatorState { Name = "Pressed", Length = 0.1f }], DefaultState = "Idle" });
                return (Button)o.AddComponent(new Button());
            }

            ending!.Next = Make("Next", 100);
            ending.Share = Make("Share", 400);
            rt.CreateStagedObject("Ending").AddComponent(new EndingScene
            {
                EndingTimeline = (CutScene)rt.CreateStagedObject("EndingTimeline").AddComponent(new CutScene { Duration = 5 }),
                DismissTimeline = (CutScene)rt.CreateStagedObject("Dismiss").AddComponent(new CutScene { Duration = 0.2f }),
                NextButton = ending.Next,
                ShareButton = ending.Share,
            });
        }));
        ending = new Ending { Game = game };
        game.Open("Scenes/MenuScene");
        // The Menu return type is what makes Next lead back to MenuScene in the test below.
        game.Director.LoadEndingScene(GodSceneManager.ReturnSceneType.Menu);
        game.Host.RunFrames(2);
        return ending;
    }

    [Fact]
    public void TheEndingIsMarkedSeenOnItsFirstFrame_AndNextReturnsOnce()
    {
        var ending = Open();
        Assert.Equal("EndingScene", ending.Game.Runtime.ActiveScene.Name);
        Assert.True(ending.Game.Runtime.Save.GetBool("ShowEnding", false));

        ending.Click(ending.Next);
        // The second click comes before the scene has changed; the single SE at the end shows that
        // it was ignored.
        ending.Click(ending.Next);
        ending.Game.Host.RunUntil(() => ending.Game.Runtime.ActiveScene.Name == "MenuScene", 60, "the menu");

        Assert.Single(ending.Game.Audio.Played("SE"));
    }

    [Fact]
    public void ShareOpensThePageAtMostOnceASecond()
    {
        var ending = Open();
        var device = (RecordingDeviceService)ending.Game.Runtime.Device;

        ending.Click(ending.Share);
        ending.Game.Host.RunSeconds(0.3);
        ending.Click(ending.Share);
        // This brings the time since the accepted click to about 1.5 s. The click at 0.3 s fell
        // inside the one-second pause, so one address is recorded so far and the next click may
        // open another.
        ending.Game.Host.RunSeconds(1.2);
        Assert.Single(device.OpenedUrls);
        ending.Click(ending.Share);
        ending.Game.Host.RunSeconds(0.5);

        Assert.Equal(2, device.OpenedUrls.Count);
        Assert.StartsWith("https://twitter.com/intent/tweet?text=", device.OpenedUrls[0], StringComparison.Ordinal);
    }
}
