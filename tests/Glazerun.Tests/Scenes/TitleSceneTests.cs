/*
 * Checks the title controller on a small scene built by hand. Open prepares an in-memory save and
 * registers Build as the maker of "TitleScene"; Build then fills the Title handle, through which
 * the tests click buttons and read the dialog and the label. The save has to be written before the
 * scene opens, because progress decides whether a review is asked for and the sound setting
 * decides what the first frame shows. A review service that the test completes by hand lets a test
 * hold the title at the point where its buttons wait.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Device;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Review;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

public class TitleSceneTests
{
    /// <summary>
    /// A review service whose request stays pending until the test completes Request, which makes
    /// the waiting phase as long as the test wants.
    /// </summary>
    private sealed class StallingReview : IReviewService
    {
        public ReviewOperation<ReviewInfo> Request { get; } = new();

        public int Requests { get; private set; }

        /// <summary>
        /// Hands out the same operation on each call, so one Complete answers whoever asked;
        /// Requests tells how often that was.
        /// </summary>
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            Requests++;
            return Request;
        }

        /// <summary>
        /// Ends at once with Unavailable: only the request can stall, and a title that got its
        /// review info must also cope with a launch that fails.
        /// </summary>
        public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
        {
            var launch = new ReviewOperation<object>();
            launch.Complete(ReviewErrorCode.Unavailable);
            return launch;
        }
    }

    /// <summary>
    /// The handles to one opened title. Build sets all but Game, so they are null or empty until
    /// the scene has been made.
    /// </summary>
    private sealed class Title
    {
        public required GameFixture Game { get; init; }

        public TitleScene Controller { get; set; } = null!;

        public Dictionary<string, Button> Buttons { get; } = new();

        public Animator Dialog { get; set; } = null!;

        public TextLabel Version { get; set; } = null!;

        public void Click(string button) => Game.Host.Click(Buttons[button].SceneObject);
    }

    /// <summary>
    /// clearedStage is a zero-based index, and a negative one leaves "Stage" unset, as in a save
    /// without progress. "Sound" is written in either case.
    /// </summary>
    private static Title Open(int clearedStage = -1, IReviewService? review = null, bool soundOn = true)
    {
        var save = SaveStore.InMemory();
        if (clearedStage >= 0)
        {
            save.SetInt("Stage", clearedStage);
        }

        save.SetBool("Sound", soundOn);
        Title? title = null;
        // The lambda captures the variable, not its value: title is still null here and is
        // assigned on the next line. The scene must therefore not be built before game.Open().
        var game = new GameFixture(stageCount: 6, save: save, review: review, extra: content => content.Scene("TitleScene", (rt, _) => Build(rt, title!)));
        title = new Title { Game = game };
        game.Open();
        return title;
    }

    private static void Build(GameRuntime rt, Title title)
    {
        var canvas = rt.CreateStagedObject("Canvas");
        canvas.AddComponent(new Canvas());
        var x = 100f;
        // Buttons are 100 wide and placed 150 apart, from x = 100 to x = 1150, so none overlaps
        // its neighbour and a click reaches only the one meant.
        foreach (var name in new[] { "StartButton", "SettingsButton", "CloseButton", "MuteButton", "SpeakerButton", "MoreSettingsButton", "LicenseButton", "PrivacyPolicyButton" })
        {
            var o = rt.CreateStagedObject(name, canvas.Transform);
            o.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, 100), Size = new Vector2(100, 80) });
            o.AddComponent(new Animator
            {
                States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }, new AnimatorState { Name = "Pressed", Length = 0.1f }],
                DefaultState = "Idle",
            });
            title.Buttons[name] = (Button)o.AddComponent(new Button());
            x += 150;
        }

        // The scene starts with the speaker showing, as for sound on. With a saved sound off the
        // controller has to swap the two itself.
        title.Buttons["MuteButton"].SceneObject.SetActive(false);
        var dialog = rt.CreateStagedObject("SettingsDialog", canvas.Transform);
        title.Dialog = (Animator)dialog.AddComponent(new Animator
        {
            States = [new AnimatorState { Name = "Hidden", Length = 1, Loop = true }, new AnimatorState { Name = "Show", Length = 0.2f }, new AnimatorState { Name = "Hide", Length = 0.2f }],
            DefaultState = "Hidden",
        });
        // The starting text is no version, so a label that shows the version proves that the
        // controller wrote it.
        title.Version = (TextLabel)rt.CreateStagedObject("Version", canvas.Transform).AddComponent(new TextLabel { Text = "scene text" });
        var dismiss = (CutScene)rt.CreateStagedObject("Dismiss").AddComponent(new CutScene { Duration = 0.2f });
        var b = title.Buttons;
        title.Controller = (TitleScene)rt.CreateStagedObject("Title").AddComponent(new TitleScene
        {
            StartButton = b["StartButton"],
            SettingsButton = b["SettingsButton"],
            SettingsDialog = dialog,
            CloseButton = b["CloseButton"],
            MuteButton = b["MuteButton"],
            SpeakerButton = b["SpeakerButton"],
            MoreSettingsButton = b["MoreSettingsButton"],
            LicenseButton = b["LicenseButton"],
            PrivacyPolicyButton = b["PrivacyPolicyButton"],
            Dismiss = dismiss,
            VersionText = title.Version,
        });
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void WithLittleProgressNoReviewIsAsked_TheVersionShows_AndStartWorksAtOnce(int cleared)
    {
        // The request is never completed here, so a title that wrongly waited for a review would
        // not reach the menu within the 60 frames.
        var review = new StallingReview();
        var title = Open(cleared, review);

        title.Click("StartButton");
        title.Game.Host.RunUntil(() => title.Game.Runtime.ActiveScene.Name == "MenuScene", 60, "the menu");

        Assert.Equal(0, review.Requests);
        Assert.Equal("v" + title.Game.Runtime.ApplicationVersion, title.Version.Text);
    }

    [Fact]
    public void FromTheFourthClearedStageTheReviewRunsFirst_AndTheButtonsWaitForIt()
    {
        var review = new StallingReview();
        // Index 3 is the fourth stage, the first value that asks for a review; the test above
        // stops at index 2.
        var title = Open(clearedStage: 3, review: review);

        // This click must be lost, not queued: the 30 frames give a scene change time to show if
        // the button did respond.
        title.Click("StartButton");
        title.Game.Host.RunFrames(30);
        Assert.Equal("TitleScene", title.Game.Runtime.ActiveScene.Name);
        // The label never waits for the review: it is the program's version from the first frame.
        Assert.Equal("v" + title.Game.Runtime.ApplicationVersion, title.Version.Text);
        Assert.Equal(1, review.Requests);

        // The request succeeds, but the launch that follows ends in Unavailable; the buttons must
        // come back all the same.
        review.Request.Complete(ReviewErrorCode.NoError, new ReviewInfo());
        title.Game.Host.RunFrames(3);

        Assert.Equal("v" + title.Game.Runtime.ApplicationVersion, title.Version.Text);
        title.Click("StartButton");
        title.Game.Host.RunUntil(() => title.Game.Runtime.ActiveScene.Name == "MenuScene", 60, "the menu");
    }

    [Fact]
    public void TwoQuickSettingsClicksShowTheDialogOnce()
    {
        var title = Open();

        title.Click("SettingsButton");
        title.Game.Host.RunFrames(20);
        // By now the first click has had 20 frames to take effect. A second transition would add
        // another "buttonSE" to the list checked below.
        title.Click("SettingsButton");
        title.Game.Host.RunFrames(20);

        // One transition: one click sound, one "Show".
        Assert.Equal(["buttonSE"], title.Game.Audio.Played("SE"));
        Assert.True(title.Dialog.IsInState("Show"));
    }

    [Theory]
    [InlineData("PrivacyPolicyButton", SettingsScreenPage.Privacy)]
    [InlineData("LicenseButton", SettingsScreenPage.Licence)]
    [InlineData("MoreSettingsButton", SettingsScreenPage.Settings)]
    public void TheDialogsButtonsOpenTheSettingsScreenOnTheirPage_AndNoWebPage(string button, SettingsScreenPage page)
    {
        var title = Open();

        title.Click(button);
        title.Game.Host.RunUntil(() => title.Game.Runtime.ActiveScene.Name == "SettingsScene", 60, "the settings screen");

        // The page is left with the director, where it can still be read after the title scene has
        // gone.
        Assert.Equal(page, title.Game.Director.RequestedSettingsPage);
        Assert.Empty(((RecordingDeviceService)title.Game.Runtime.Device).OpenedUrls);
    }

    [Fact]
    public void ASavedSoundOffSilencesTheTitleAndTheMuteButtonBringsItBack()
    {
        var title = Open(soundOn: false);
        title.Game.Host.Step();

        // One frame is enough for the saved setting to reach the listener volume and the pair of
        // buttons.
        Assert.Equal(0f, title.Game.Runtime.Audio.ListenerVolume);
        Assert.True(title.Buttons["MuteButton"].SceneObject.ActiveSelf);
        Assert.False(title.Buttons["SpeakerButton"].SceneObject.ActiveSelf);

        title.Click("MuteButton");

        // The test steps no frame of its own after the click, so volume, setting and buttons must
        // have changed by the time Click returns.
        Assert.Equal(1f, title.Game.Runtime.Audio.ListenerVolume);
        Assert.True(title.Game.Sound.IsSound());
        Assert.False(title.Buttons["MuteButton"].SceneObject.ActiveSelf);
        Assert.True(title.Buttons["SpeakerButton"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSpeakerButtonTurnsTheSoundOffAndRemembersIt()
    {
        var title = Open();
        title.Game.Host.Step();

        title.Click("SpeakerButton");

        Assert.False(title.Game.Sound.IsSound());
        Assert.Equal(0f, title.Game.Runtime.Audio.ListenerVolume);
        Assert.True(title.Buttons["MuteButton"].SceneObject.ActiveSelf);
    }
}
