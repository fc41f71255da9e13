/*
 * Tests how player settings are stored, checked and reset, mostly through real files in a
 * temporary folder. The usual path is to open the settings, change them, open the same folder
 * again and read the values back, so a passing check shows that they reached the disk. Tests about
 * swapping keys or counting versions use an in-memory instance instead. xUnit builds a new
 * instance of the class for each test case and disposes it afterwards, so the folder and the
 * collected notices are not shared between cases.
 */
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Glazerun.Platform.Tests.Persistence;

namespace Glazerun.Platform.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the name of a damaged file predictable: 15:30:00 on 25 December 2026
    /// gives the suffix 20261225-153000 that the damage test looks for.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 25, 15, 30, 0, TimeSpan.Zero));

    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A second call builds new settings over the same folder, which stands for a restart of the
    /// game. Both instances report to the same notices list, so a check on it covers both openings.
    /// </summary>
    private PlayerSettings Open() => PlayerSettings.Open(folder.Path, notices.Add, Clock);

    /// <summary>
    /// Single throws unless exactly one binding plays the key, so a missing or doubled default
    /// fails here and not in a later assertion.
    /// </summary>
    private static KeyBinding Binding(Key plays) => PlayerSettings.KeyBindings.Single(b => b.Plays == plays);

    [Fact]
    public void EveryChangedSetting_SurvivesARestart_InItsOwnFileBesideTheSave()
    {
        var settings = Open();
        settings.Set(PlayerSettings.MusicVolume, 35);
        settings.Set(PlayerSettings.EffectsVolume, 0);
        settings.Set(PlayerSettings.Sound, false);
        settings.Set(PlayerSettings.Fullscreen, true);
        settings.Set(PlayerSettings.WindowWidth, 1920);
        settings.Set(PlayerSettings.WindowHeight, 1080);
        settings.Set(PlayerSettings.Vsync, false);
        settings.Bind(Binding(Key.Left), 'J');

        var reopened = Open();

        Assert.Equal(
            (35, 0, false, true, 1920, 1080, false, (int)'J'),
            (reopened.Get(PlayerSettings.MusicVolume), reopened.Get(PlayerSettings.EffectsVolume), reopened.Get(PlayerSettings.Sound),
                reopened.Get(PlayerSettings.Fullscreen), reopened.Get(PlayerSettings.WindowWidth), reopened.Get(PlayerSettings.WindowHeight),
                reopened.Get(PlayerSettings.Vsync), reopened.Get(Binding(Key.Left).Code)));
        // Listing the whole folder also proves that saving leaves no temporary or backup file
        // behind.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(folder["settings.json"], reopened.FilePath);
        Assert.Empty(notices);
    }

    [Fact]
    public void ADamagedFile_IsMovedAsideInOneLine_AndTheDefaultsAreUsed()
    {
        // The JSON breaks off right after a key, so it cannot be parsed at all; a wrong value in a
        // readable file takes the other path and is corrected without a notice.
        File.WriteAllText(folder["settings.json"], "{ \"version\": 1, \"ints\": { \"musicVolume\": ");

        var settings = Open();

        Assert.Equal(100, settings.Get(PlayerSettings.MusicVolume));
        Assert.True(settings.Get(PlayerSettings.Sound));
        var notice = Assert.Single(notices);
        Assert.StartsWith($"Settings file '{folder["settings.json"]}' is damaged (", notice, StringComparison.Ordinal);
        Assert.EndsWith($"; it was moved to '{folder["settings.json.damaged-20261225-153000"]}' and the game starts from default values.", notice, StringComparison.Ordinal);
        Assert.Equal("{ \"version\": 1, \"ints\": { \"musicVolume\": ", File.ReadAllText(folder["settings.json.damaged-20261225-153000"]));

        // The next change writes a fresh file; the damaged copy stays for the player.
        settings.Set(PlayerSettings.MusicVolume, 60);
        Assert.Equal(60, Open().Get(PlayerSettings.MusicVolume));
        Assert.True(File.Exists(folder["settings.json.damaged-20261225-153000"]));
    }

    [Theory]
    [InlineData("musicVolume", 250, 100)]
    [InlineData("musicVolume", -4, 0)]
    [InlineData("windowWidth", 5, 320)]
    [InlineData("key.steerLeft", 1, KeyCodeNames.Left)] // a code that names no key falls back to the default key
    [InlineData("key.steerLeft", 'K', 'K')]
    public void AHandEditedValueOutsideItsRange_IsReadAsTheNearestAllowedOne(string key, int stored, int read)
    {
        File.WriteAllText(folder["settings.json"], $"{{ \"version\": 1, \"ints\": {{ \"{key}\": {stored} }} }}");

        // The theory passes the key as it is spelled in the file, and this lookup turns it into
        // the typed setting that Get needs.
        var setting = PlayerSettings.All.OfType<IntSetting>().Single(s => s.Key == key);

        Assert.Equal(read, Open().Get(setting));
        Assert.Empty(notices);
    }

    [Fact]
    public void BindingAKeyThatAnotherActionHas_SwapsTheTwo()
    {
        var settings = PlayerSettings.InMemory();

        settings.Bind(Binding(Key.Left), KeyCodeNames.Right);

        Assert.Equal(KeyCodeNames.Right, settings.Get(Binding(Key.Left).Code));
        Assert.Equal(KeyCodeNames.Left, settings.Get(Binding(Key.Right).Code));
    }

    [Fact]
    public void ResetToDefaults_PutsEverySettingBack_AndTellsWhoeverAppliesThem()
    {
        var settings = Open();
        settings.Set(PlayerSettings.EffectsVolume, 10);
        settings.Set(PlayerSettings.Vsync, false);
        settings.Bind(Binding(Key.Escape), 'P');
        // Taken after the three changes, so only the reset itself can raise the version above it.
        var version = settings.Version;

        settings.ResetToDefaults();

        Assert.True(settings.Version > version);
        // Reading through a new instance shows that the reset was written to disk and not just
        // applied in memory.
        var reopened = Open();
        foreach (var setting in PlayerSettings.All)
        {
            switch (setting)
            {
                case IntSetting number:
                    Assert.Equal(number.Default, reopened.Get(number));
                    break;
                case BoolSetting flag:
                    Assert.Equal(flag.Default, reopened.Get(flag));
                    break;
            }
        }
    }

    [Fact]
    public void SettingTheSameValueAgain_ChangesNothing()
    {
        var settings = PlayerSettings.InMemory();
        settings.Set(PlayerSettings.MusicVolume, 40);
        var version = settings.Version;

        // Starting at 40, the first call changes nothing, 400 is cut to the upper limit of 100 and
        // counts as one change, and the last call finds 100 already there. That makes one step in
        // the version.
        settings.Set(PlayerSettings.MusicVolume, 40);
        settings.Set(PlayerSettings.MusicVolume, 400);
        settings.Set(PlayerSettings.MusicVolume, 100);

        Assert.Equal(version + 1, settings.Version);
    }
}
