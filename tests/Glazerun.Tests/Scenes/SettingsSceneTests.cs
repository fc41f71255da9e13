/*
 * Plays through the settings screen on the shipped content and checks the rows, their saved
 * values, the key bindings and the text pages. Most tests start with OpenFromTheTitle, click
 * objects by path and compare the text on the row with the value in the runtime's settings. Tests
 * about saving pass their own data folder, so that it can be read or opened again; the last two
 * tests call the wrapping method and compare text files without starting a game.
 */
using Glazerun.BestRun;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Glazerun.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>The settings screen on the shipped content, reached from the title as a player does.</summary>
public sealed class SettingsSceneTests
{
    /// <summary>
    /// Prefixes for the two columns of rows; a row's name and then its part, such as Value or
    /// Minus, follow directly, so the trailing slash matters.
    /// </summary>
    private const string Left = "Canvas/Card/SettingsPage/Left/";
    private const string Right = "Canvas/Card/SettingsPage/Right/";

    /// <summary>
    /// Goes through the title's small dialog to the full screen. The frames between clicks let the
    /// dialog and the scene appear before the next object is pressed.
    /// </summary>
    private static ShippedPlay OpenFromTheTitle(DirectoryInfo? data = null)
    {
        var game = new ShippedPlay("TitleScene", dataFolder: data);
        game.Host.RunFrames(90);
        game.Click("Canvas/SettingsButton");
        game.Host.RunFrames(60);
        game.Click("Canvas/SettingsDialog/Window/Card/MoreSettingsButton");
        game.Host.RunUntil(() => game.Scene == "SettingsScene", 120, "the settings screen");
        game.Host.RunFrames(2);
        return game;
    }

    private static SettingsScene Screen(ShippedPlay game) => game.Get<SettingsScene>("Settings");

    private static string Shown(ShippedPlay game, string row) =>
        game.Get<Glazerun.Platform.UI.TextLabel>(row + "/Value/Label").Text;

    /// <summary>
    /// Finds the binding by the game key it acts as, not by the keyboard key assigned to it. Single
    /// throws if there is no match or more than one.
    /// </summary>
    private static KeyBinding Binding(Key plays) => PlayerSettings.KeyBindings.Single(b => b.Plays == plays);

    [Fact]
    public void ChangedSettingsSurviveARestart_AndTheMusicPlaysAtTheChosenVolume()
    {
        var data = Directory.CreateTempSubdirectory("glazerun-settings-");
        // The block ends before the restart, so the first game is disposed before the second one
        // opens the same folder.
        using (var game = OpenFromTheTitle(data))
        {
            // Each press takes off 10 percent: two bring the music from 100 to 80, and one brings
            // the effects to 90.
            game.Click(Left + "musicVolume/Minus");
            game.Click(Left + "musicVolume/Minus");
            game.Click(Left + "effectsVolume/Minus");
            game.Click(Left + "fullscreen/Value");
            game.Click(Left + "vsync/Value");
            game.Click(Left + "windowSize/Value");
            game.Click(Left + "antiAliasing/Value");
            game.Click(Left + "antiAliasing/Value");

            Assert.Equal(["80 %", "90 %", "On", "Off", "1600 × 900", "Off"], new[] { "musicVolume", "effectsVolume", "fullscreen", "vsync", "windowSize", "antiAliasing" }.Select(r => Shown(game, Left + r)));
        }

        try
        {
            // A second game on the same folder has to get these values from disk, since it shares
            // no runtime with the first.
            using var restarted = new ShippedPlay("TitleScene", dataFolder: data);
            restarted.Host.RunFrames(5);
            var settings = restarted.Runtime.Settings;

            Assert.Equal((80, 90, true, false, 1600, 900, PlayerSettings.AntiAliasingOff), (settings.Get(PlayerSettings.MusicVolume), settings.Get(PlayerSettings.EffectsVolume),
                settings.Get(PlayerSettings.Fullscreen), settings.Get(PlayerSettings.Vsync), settings.Get(PlayerSettings.WindowWidth), settings.Get(PlayerSettings.WindowHeight),
                settings.Get(PlayerSettings.AntiAliasing)));
            // The music channel is at 0.64, the chosen 80 percent times a further 0.8, while the
            // effects channel is at the chosen 0.9 itself. Both are compared to four decimals.
            Assert.Equal(0.8f * 0.8f, restarted.Sound.Channels.Music!.Volume, 4);
            Assert.Equal(0.9f, restarted.Sound.Channels.Effects!.Volume, 4);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A window opened at another size than the saved one (<c>--size</c>, or fitted to a smaller screen) shows its own
    /// size and the saved choice under it, and only a press of the row changes what is saved.
    /// </summary>
    [Fact]
    public void TheWindowSizeRowShowsTheWindowsOwnSize_AndTheSavedOneWhenTheyDiffer()
    {
        var data = Directory.CreateTempSubdirectory("glazerun-settings-");
        try
        {
            using var game = OpenFromTheTitle(data);
            var settingsFile = Path.Combine(data.FullName, "settings.json");
            // The file may not exist yet; null stands for that, so the later comparison also
            // notices a file that should not have been created.
            var saved = File.Exists(settingsFile) ? File.ReadAllText(settingsFile) : null;
            Assert.Equal("1280 × 720", Shown(game, Left + "windowSize"));

            // Changes the window as seen by the interface without touching the settings, just as a
            // window opened at another size would.
            game.UI.Scaler.SetWindowSize(800, 600);
            game.Host.RunFrames(2);
            Assert.Equal("800 × 600 now\nsaved 1280 × 720", Shown(game, Left + "windowSize"));
            Assert.Equal((1280, 720), (game.Runtime.Settings.Get(PlayerSettings.WindowWidth), game.Runtime.Settings.Get(PlayerSettings.WindowHeight)));
            Assert.Equal(saved, File.Exists(settingsFile) ? File.ReadAllText(settingsFile) : null);

            // In full screen the row is the size the window goes back to.
            game.Click(Left + "fullscreen/Value");
            Assert.Equal("1280 × 720", Shown(game, Left + "windowSize"));
            // Back to windowed mode, so that the row shows both sizes again for the next step.
            game.Click(Left + "fullscreen/Value");

            // A press steps on from the saved size; the window that takes it up shows one size again.
            game.Click(Left + "windowSize/Value");
            // The step goes from the saved 1280 × 720 to 1600 × 900; the window itself is still
            // 800 × 600 because nothing here has resized it yet.
            Assert.Equal("800 × 600 now\nsaved 1600 × 900", Shown(game, Left + "windowSize"));
            game.UI.Scaler.SetWindowSize(1600, 900);
            game.Host.RunFrames(2);
            Assert.Equal("1600 × 900", Shown(game, Left + "windowSize"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void AKeyRowTakesTheNextKeyPressed_AndEscGivesUpWaiting()
    {
        using var game = OpenFromTheTitle();
        var screen = Screen(game);
        var settings = game.Runtime.Settings;

        game.Click(Right + "key.steerLeft/Value");
        Assert.Equal("press a key…", Shown(game, Right + "key.steerLeft"));
        // A waiting row takes a raw key code, so the test reports one for a single frame and then
        // removes the hook.
        game.BeforeFrame = () => game.Runtime.Input.ReportKeyCodePressed('J');
        game.Host.Step();
        game.BeforeFrame = null;

        Assert.Null(screen.WaitingFor);
        // The binding is looked up by the steering action it plays, and its setting now holds the
        // new code.
        Assert.Equal('J', settings.Get(Binding(Key.Left).Code));
        Assert.Equal("J", Shown(game, Right + "key.steerLeft"));

        // Esc on another row gives up: nothing changes and the screen stays.
        game.Click(Right + "key.steerRight/Value");
        // A real Esc arrives both as a key code and as the back key. Sending both checks that the
        // press which ends the waiting does not also leave the screen.
        game.BeforeFrame = () => game.Runtime.Input.ReportKeyCodePressed(KeyCodeNames.Escape);
        game.Tap(Key.Escape);
        game.BeforeFrame = null;
        // Gives a wrongly started scene change time to show before the scene's name is checked.
        game.Host.RunFrames(30);

        Assert.Null(screen.WaitingFor);
        Assert.Equal(KeyCodeNames.Right, settings.Get(Binding(Key.Right).Code));
        Assert.Equal("SettingsScene", game.Scene);
    }

    [Fact]
    public void ResetToDefaults_PutsEverythingBack_AndTurnsTheSoundOnAgain()
    {
        using var game = OpenFromTheTitle();
        var settings = game.Runtime.Settings;
        game.Click(Left + "musicVolume/Minus");
        game.Click(Left + "sound/Value");
        // Bound directly in the settings rather than through the row, so the reset must also undo
        // a change the screen did not make.
        settings.Bind(Binding(Key.Escape), 'P');
        // Sound off silences the listener as a whole, whatever the music volume is; the reset has
        // to bring it back to 1.
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);

        game.Click("Canvas/Card/SettingsPage/ResetButton");

        Assert.Equal((100, true, KeyCodeNames.Escape), (settings.Get(PlayerSettings.MusicVolume), settings.Get(PlayerSettings.Sound), settings.Get(Binding(Key.Escape).Code)));
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
        Assert.Equal(["100 %", "On"], new[] { "musicVolume", "sound" }.Select(r => Shown(game, Left + r)));
        Assert.Equal("Esc", Shown(game, Right + "key.back"));
    }

    [Fact]
    public void TheLicencePageListsEveryBundledPart_AndScrollsAScreenAtATimeWithinTheText()
    {
        using var game = OpenFromTheTitle();
        var screen = Screen(game);

        game.Click("Canvas/Card/Tabs/LicenceTab");

        Assert.Equal(SettingsScreenPage.Licence, screen.Page);
        // Lines are joined by line breaks, so each name looked for below must stand unbroken on
        // one wrapped line.
        var text = string.Join('\n', screen.Lines);
        foreach (var part in new[] { "Glazerun", "raylib 5.5", "Raylib-cs", "Jitter2", "R3", "YamlDotNet", "System.CommandLine", ".NET runtime", "DejaVu", "MIT License", "zlib License", "Bitstream Vera" })
        {
            Assert.Contains(part, text, StringComparison.Ordinal);
        }

        Assert.All(screen.Lines, line => Assert.True(line.Length <= SettingsScene.LineLength, line));
        game.Tap(Key.PageDown);
        // A page moves by two lines less than a screen, so the last two lines stay in sight at the
        // top.
        Assert.Equal(SettingsScene.LinesPerScreen - 2, screen.FirstLine);
        // Far more scrolling than the text should need, to run into the lower bound: the last
        // screen stays full, with its first line at the line count minus one screen.
        for (var i = 0; i < 100; i++)
        {
            screen.Scroll(SettingsScene.LinesPerScreen);
        }

        Assert.Equal(screen.Lines.Count - SettingsScene.LinesPerScreen, screen.FirstLine);
        game.Click("Canvas/Card/TextPage/Up");
        // One press of Up from the end goes back by the same step as PageDown, a screen less two
        // lines.
        Assert.Equal(screen.Lines.Count - SettingsScene.LinesPerScreen - (SettingsScene.LinesPerScreen - 2), screen.FirstLine);
    }

    [Fact]
    public void ThePrivacyPageSaysWhatIsKeptWhere_AndEscGoesBackToTheTitle()
    {
        using var game = OpenFromTheTitle();

        game.Click("Canvas/Card/Tabs/PrivacyTab");
        var text = string.Join('\n', Screen(game).Lines);
        Assert.Contains("sends nothing anywhere", text, StringComparison.Ordinal);
        Assert.Contains("~/.local/share/glazerun", text, StringComparison.Ordinal);

        // Every file the game writes into its data folder is named, the best runs too.
        foreach (var kept in new[] { "save.json", "settings.json", KeptRunFiles.FolderName + "/", KeptRunFiles.ReplayExtension, KeptRunFiles.GhostExtension, "glazerun.lock" })
        {
            Assert.Contains(kept, text, StringComparison.Ordinal);
        }

        // No row is waiting for a key here, so Esc means back and leaves for the title.
        game.Tap(Key.Escape);
        game.Host.RunUntil(() => game.Scene == "TitleScene", 120, "the title");
    }

    /// <summary>
    /// With width 7, "aaa bbb" fits exactly and the space at the break is dropped. A ten-letter
    /// word at width 4 is cut into 4, 4 and 2. An empty line inside the text is kept, those at the
    /// end are dropped, and a carriage return does not survive.
    /// </summary>
    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("aaa bbb ccc", 7, new[] { "aaa bbb", "ccc" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\r\n\ntwo\n\n\n", 10, new[] { "one", "", "two" })]
    public void LongLinesWrapAtASpace_AndAWordLongerThanALineIsCut(string text, int width, string[] lines) =>
        Assert.Equal(lines, SettingsScene.Wrap(text, width));

    [Fact]
    public void TheShippedLicenceTextCarriesTheGamesOwnLicenceWordForWord()
    {
        // Climbs five folders from the test's output folder to the root that holds LICENSE and
        // content, so it depends on the depth of the build output.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        var licence = File.ReadAllText(Path.Combine(root, "LICENSE"));

        // Trim ignores blank space around the licence; everything between must match exactly, line
        // breaks included.
        Assert.Contains(licence.Trim(), File.ReadAllText(Path.Combine(root, "content/texts/licence.txt")), StringComparison.Ordinal);
    }
}
