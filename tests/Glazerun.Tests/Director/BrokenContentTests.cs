/*
 * Boots the game on a copy of its content with one piece of text spoiled, then checks where the
 * player ends up and what is logged. ContentCopy.Make fills the copy, ContentCopy.Replace edits it
 * and returns the line number that the expected error must quote, and Boot starts a scene from it.
 * The copy has to be edited before Boot so that the game meets the broken text. Broken stages,
 * templates or catalogues lead to the menu with a message, while a broken sound only costs the
 * sound and leaves the scene running.
 */
using Glazerun.Car;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Director;

/// <summary>Content that lets the run down: each gives its one error line, then a sound way on.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own folder for
    /// content and saves, and Dispose removes both together.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-broken-");

    public void Dispose() => data.Delete(recursive: true);

    private string Content => Path.Combine(data.FullName, "content");

    private ShippedGame Boot(string scene) => ShippedGame.Boot(scene, Path.Combine(data.FullName, "saves"), Content);

    /// <summary>
    /// Counts only lines that begin with the error tag. Further lines of a multi-line entry are
    /// left out, so a stack trace has to be looked for in the whole log.
    /// </summary>
    private static string[] ErrorLines(ShippedGame game) =>
        game.Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    /// <summary>The menu's message, its lines joined again.</summary>
    private static string MenuMessage(ShippedGame game) => game.Runtime.ActiveScene.Find("Canvas/Message")!.GetComponent<TextLabel>()!.Text.Replace('\n', ' ');

    /// <summary>
    /// The {line} mark stands for the edited line's number, filled in at run time so that the rows
    /// survive changes to the content. The last row stops after the file name and colon, so it
    /// accepts any position and wording for the syntax error.
    /// </summary>
    [Theory]
    [InlineData("includes/stage-common.yaml", "DonutsCountText: Canvas/DonutCounter/Count", "DonutsCountText: Canvas/DonutCounter/Gone", "includes/stage-common.yaml:{line}: reference 'Canvas/DonutCounter/Gone' resolves to nothing")]
    [InlineData("scenes/Game001.yaml", "template: JumpRamp\n", "template: JumpRampp\n", "scenes/Game001.yaml:{line}: unknown template 'JumpRampp'")]
    [InlineData("templates/JumpRamp.yaml", "tag: JumpTable", "tag: [JumpTable", "templates/JumpRamp.yaml:")]
    public void AStageThatCannotBeBuiltIsNotEntered_TheMenuShowsWhy(string file, string find, string with, string error)
    {
        ContentCopy.Make(Content);
        // The edit happens inside this expression: Replace changes the copy and its result becomes
        // the number in the expected text. It must therefore run before Boot.
        error = error.Replace("{line}", ContentCopy.Replace(Content, file, find, with).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var game = Boot("Game001");

        game.Host.RunFrames(5);

        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        Assert.StartsWith("Game001 could not be opened: " + error, MenuMessage(game), StringComparison.Ordinal);
        var line = Assert.Single(ErrorLines(game));
        Assert.Contains("scene 'Game001' could not be built: " + error, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ATemplateTheStageBuildsForItselfThatIsBroken_LeadsBackToTheMenuWithoutAStackTrace()
    {
        ContentCopy.Make(Content);
        var line = ContentCopy.Replace(Content, "templates/SideWalkL.yaml", "tag: SideWalkL", "tag: [SideWalkL");
        var game = Boot("Game001");

        game.Host.RunFrames(5);

        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        Assert.Contains($"templates/SideWalkL.yaml:{line + 1}: YAML syntax error", MenuMessage(game), StringComparison.Ordinal);
        // One line for each stretch of road that asked for the kerb, and no stack trace.
        Assert.All(ErrorLines(game), l => Assert.StartsWith("[error] Road (RoadStretch).Awake: templates/SideWalkL.yaml:", l, StringComparison.Ordinal));
        // .NET starts each stack frame with this text, so its absence from the whole log shows
        // that only the message was written.
        Assert.DoesNotContain("   at ", game.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AStageOpenedWithAnUnreadableCatalogueIsLeftForTheMenu()
    {
        ContentCopy.Make(Content);
        // Puts a second GameSceneList key with a plain number ahead of the real one, which makes
        // the catalogue unreadable as a whole.
        ContentCopy.Replace(Content, "SceneData.yaml", "GameSceneList:", "GameSceneList: 3\nGameSceneList:");
        var game = Boot("Game000");

        game.Host.RunFrames(5);

        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        Assert.StartsWith("No stage can be played: the stage catalogue cannot be read: SceneData.yaml:", MenuMessage(game), StringComparison.Ordinal);
        // Two errors are expected, in this order: the catalogue first, then the stage that depends
        // on it. The first is cut at ", so no stage" to leave its detail out of the comparison;
        // the second lacks that text and is compared whole.
        Assert.Equal(
            ["the stage catalogue could not be read", "scene 'Game000' is not in the stage catalogue, so it cannot be played"],
            ErrorLines(game).Select(l => l["[error] ".Length..]).Select(l => l.Contains(", so no stage", StringComparison.Ordinal) ? l[..l.IndexOf(", so no stage", StringComparison.Ordinal)] : l));
    }

    [Fact]
    public void AStageEnteredFromTheMenuThatCannotBeBuiltLeadsBackToTheMenu_AndTheMessageShowsOnce()
    {
        ContentCopy.Make(Content);
        ContentCopy.Replace(Content, "scenes/Game000.yaml", "template: Donut", "template: Donnut");
        var game = Boot("Scenes/MenuScene");
        game.Host.RunFrames(2);
        // The message starts out empty, so the text found later must come from the failed stage.
        Assert.Equal(string.Empty, MenuMessage(game));

        // The static Instance is used inside the runtime's scope, and the scope is closed again
        // before the host runs frames.
        using (game.Runtime.Enter())
        {
            GodSceneManager.Instance!.LoadGameScene(0);
        }

        game.Host.RunFrames(5);

        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        Assert.Contains("Game000 could not be opened: scenes/Game000.yaml:", MenuMessage(game), StringComparison.Ordinal);
        // Loading the menu a second time must bring it up without the old message, so the text is
        // used up by its first showing.
        using (game.Runtime.Enter())
        {
            GodSceneManager.Instance!.LoadMenuScene();
        }

        game.Host.RunFrames(3);
        Assert.Equal(string.Empty, MenuMessage(game));
    }

    [Fact]
    public void AnUnreadableCatalogueGivesAnEmptyMenuWithAMessage()
    {
        ContentCopy.Make(Content);
        // The value is still valid YAML but not a number, so the error names the edited line
        // itself, without the offset an unclosed bracket causes.
        var line = ContentCopy.Replace(Content, "SceneData.yaml", "SceneName: Game001, DonutsMission: 30", "SceneName: Game001, DonutsMission: thirty");
        var game = Boot("Scenes/MenuScene");

        game.Host.RunFrames(3);

        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
        Assert.StartsWith($"No stage can be played: the stage catalogue cannot be read: SceneData.yaml:{line}: ", MenuMessage(game), StringComparison.Ordinal);
        var pages = game.Runtime.ActiveScene.Find("Canvas/Stages/Pages")!;
        // With no readable catalogue there is no stage to enter, so no button on the stage pages
        // may react.
        Assert.DoesNotContain(pages.GetComponentsInChildren<Button>(), b => b.Interactable);

        Assert.Single(ErrorLines(game));
    }

    /// <summary>
    /// The two rows differ in reach: a bad tempo silences one clip, while a misspelt component in
    /// the sound manager's template silences the whole game. Both must leave a single error line.
    /// </summary>
    [Theory]
    [InlineData("sounds/Roll_Roll_Roll.yaml", "tempo: 180", "tempo: fast", "sound clip 'Roll_Roll_Roll' cannot be used, so it will be silent: sounds/Roll_Roll_Roll.yaml:{line}:")]
    [InlineData("templates/SoundManager.yaml", "- SoundManager", "- SoundManagr", "the sound manager could not be built, so the game is silent: templates/SoundManager.yaml:{line}:")]
    public void ABrokenSoundIsSilent_AndTheStagePlaysOn(string file, string find, string with, string error)
    {
        ContentCopy.Make(Content);
        error = error.Replace("{line}", ContentCopy.Replace(Content, file, find, with).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var game = Boot("Game000");

        // The car may be null while the stage is starting, hence the null-conditional access; the
        // condition holds only once a car exists and is playing.
        game.Host.RunUntil(() => game.Car?.NowStatus == MoveCar.CarStatus.Playing, 600, "the car is released");

        var line = Assert.Single(ErrorLines(game));
        Assert.Contains(error, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Game000")]
    [InlineData("EndingScene")]
    public void AScoreWithTooManyVoicesSilencesOnlyItsSound_EveryStageAndTheEndingStillOpen(string scene)
    {
        // buttonSE is named by every stage's countdown sound tracks and by the ending's buttons.
        ContentCopy.Make(Content);
        var voice = "  - wave: square\n    volume: 0.1\n    notes: [C5 0.1]\n";
        // Sixteen voices go in ahead of the one already in the score, giving 17, one more than the
        // limit of 16 that the error quotes.
        ContentCopy.Replace(Content, "sounds/buttonSE.yaml", "voices:\n", "voices:\n" + string.Concat(Enumerable.Repeat(voice, 16)));
        var game = Boot(scene);

        game.Host.RunFrames(300);

        Assert.Equal(scene, game.Runtime.ActiveScene.Name);
        var line = Assert.Single(ErrorLines(game));
        Assert.Matches(@"^\[error\] sound clip 'buttonSE' cannot be used, so it will be silent: sounds/buttonSE\.yaml:\d+: a score holds at most 16 voices, this one 17$", line);
        // Only the stage has a car to check; for the ending, staying on its own scene after 300
        // frames is the proof that it opened.
        if (scene == "Game000")
        {
            Assert.Equal(MoveCar.CarStatus.Playing, game.Car?.NowStatus);
        }
    }
}
