/*
 * Checks which music and effects the game's `SoundManager` plays, on which channels and at what
 * volume, and how the sound settings persist. Each test opens a `GameFixture` on a scene, acts
 * through the director or the sound manager, and reads the recorded audio events or the channels'
 * state. Opening a scene can itself start music, so tests interested only in a later change call
 * `Audio.Clear()` first. Saves and settings are in memory or in a temporary folder passed in by
 * the test.
 */
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Settings;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// Turns the short names used in the theory rows into director calls. An unknown name throws,
    /// so a mistyped row fails instead of passing as a change that plays nothing.
    /// </summary>
    private static void Act(GameFixture game, string change)
    {
        var director = game.Director;
        switch (change)
        {
            case "menu": director.LoadMenuScene(); break;
            case "title": director.LoadTitleScene(); break;
            case "stage": director.LoadGameScene(1); break;
            case "next": director.LoadNextGameScene(); break;
            case "retry": director.LoadNowScene(); break;
            case "credit": director.LoadEndingScene(GodSceneManager.ReturnSceneType.Menu); break;
            case "leave-ending": director.LoadFromEndingScene(); break;
            case "free-drive": director.LoadFreeDriveScene(); break;
            case "leave-free-drive": director.LoadFromFreeDriveScene(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// A null `startsTrack` means that no play event may appear, which is how a track that simply
    /// goes on is told from one that restarts. With three stages the scenes run from Game000 to
    /// Game002, so "next" from Game002 leads to the ending.
    /// </summary>
    [Theory]
    [InlineData("TitleScene", "menu", null, false)]                 // title → menu: title track goes on
    [InlineData("Scenes/MenuScene", "title", null, false)]          // menu → title: goes on
    [InlineData("Scenes/MenuScene", "stage", "Roll_Roll_Roll", false)] // menu → stage: game track starts
    [InlineData("Game001", "menu", "kurukuru", false)]             // stage → menu: title track starts
    [InlineData("Game000", "next", null, false)]                    // stage → next stage: game track goes on
    [InlineData("Game001", "retry", null, false)]                   // retry: goes on
    [InlineData("Game002", "next", null, true)]                     // last stage → ending: silence
    [InlineData("Scenes/MenuScene", "credit", null, true)]          // menu → ending: silence
    [InlineData("EndingScene", "leave-ending", "kurukuru", false)]  // ending → menu: title track starts
    [InlineData("Scenes/MenuScene", "free-drive", null, false)]     // menu → playground: title track goes on
    [InlineData("EndingScene", "free-drive", "kurukuru", false)]    // ending → playground: title track starts
    [InlineData("Scenes/FreeDrive", "leave-free-drive", null, false)] // playground → menu: goes on
    public void TheMusicOnEachSceneChange(string from, string change, string? startsTrack, bool stops)
    {
        var game = new GameFixture(stageCount: 3).Open(from);
        // Drops the events from opening the `from` scene; otherwise its own track start would
        // count as part of the change.
        game.Audio.Clear();

        Act(game, change);
        game.Settle();

        var music = game.MusicEvents();
        // Compares the whole list of plays, so a track started twice fails as well.
        Assert.Equal(startsTrack is null ? [] : [startsTrack], music.Where(e => e.Kind == "play").Select(e => e.Clip));
        Assert.Equal(stops, music.Any(e => e.Kind == "stop"));
    }

    [Fact]
    public void TheRunStartsTheTitleTrackOnTheTitleAndThePlayground_AndTheGameTrackOnAStage()
    {
        var title = new GameFixture().Open("TitleScene");
        var stage = new GameFixture().Open("Game001");
        var playground = new GameFixture().Open("Scenes/FreeDrive");

        Assert.Equal(["kurukuru"], title.MusicEvents().Where(e => e.Kind == "play").Select(e => e.Clip));
        Assert.Equal(["kurukuru"], playground.MusicEvents().Where(e => e.Kind == "play").Select(e => e.Clip));
        Assert.True(title.MusicEvents().Single(e => e.Kind == "play").Loop);
        Assert.Equal(["Roll_Roll_Roll"], stage.MusicEvents().Where(e => e.Kind == "play").Select(e => e.Clip));
    }

    /// <summary>
    /// Same step as the "last stage → ending" row above, but with the ending marked as seen first:
    /// the title track starts where that row expects silence.
    /// </summary>
    [Fact]
    public void TheLastStageGoesToTheTitleTrackOnceTheEndingHasBeenSeen()
    {
        var game = new GameFixture(stageCount: 3).Open("Game002");
        game.Director.SaveShowEndingScene();
        game.Audio.Clear();

        game.Director.LoadNextGameScene();
        game.Settle();

        Assert.Equal(["kurukuru"], game.MusicEvents().Where(e => e.Kind == "play").Select(e => e.Clip));
    }

    /// <summary>
    /// The value 9 is cast in to stand for a kind that the enum does not name; even then the volume
    /// must be set.
    /// </summary>
    [Theory]
    [InlineData(SoundManager.BGM.Title)]
    [InlineData(SoundManager.BGM.Game)]
    [InlineData((SoundManager.BGM)9)]
    public void EveryMusicCallSetsTheVolumeTo08_EvenWhenNothingElseChanges(SoundManager.BGM kind)
    {
        var game = new GameFixture().Open("TitleScene");
        // Moves the volume away from 0.8, so the final value can only come from the call. The
        // title track is already playing, so for `Title` the volume is the one thing left to
        // change.
        game.Sound.Channels.Music!.Volume = 0.2f;

        game.Sound.PlayBGM(kind);

        Assert.Equal(0.8f, game.Sound.Channels.Music.Volume);
    }

    /// <summary>
    /// With no clip of its own to switch to, the call plays kurukuru, the clip left on the channel
    /// by the title scene, once more.
    /// </summary>
    [Fact]
    public void AnUnknownMusicKindReplaysTheCurrentClip()
    {
        var game = new GameFixture().Open("TitleScene");
        game.Audio.Clear();

        game.Sound.PlayBGM((SoundManager.BGM)9);

        Assert.Equal(["kurukuru"], game.MusicEvents().Where(e => e.Kind == "play").Select(e => e.Clip));
    }

    [Fact]
    public void TwoSharedEffectsInOneFrame_OnlyTheLaterIsHeard()
    {
        var game = new GameFixture().Open();

        game.Sound.PlayPigSE();
        // Both effects use the one SE channel, so Horn replaces pigSE as its clip. The recorder
        // still lists both, since both plays were requested.
        game.Sound.PlayHornSE();

        var effects = game.Sound.Channels.Effects!;
        Assert.Equal("Horn", effects.Clip!.Name);
        Assert.True(effects.IsPlaying);
        Assert.Equal(["pigSE", "Horn"], game.Audio.Played("SE"));
    }

    [Fact]
    public void IdlingAndJumpHaveTheirOwnChannels()
    {
        var game = new GameFixture().Open();

        game.Sound.PlayIdlingCar();
        game.Sound.PlayJumpSE();
        // Damage goes to the shared effects channel and comes last, so the checks below show that
        // it displaces neither the jump nor the idling loop.
        game.Sound.PlayDamage();

        var (_, effects, idling, jump) = game.Sound.Channels;
        Assert.True(idling!.IsPlaying && idling.Loop && idling.Clip!.Name == "IdlingSE");
        Assert.Equal("Jump", jump!.Clip!.Name);
        Assert.Equal("Damage", effects!.Clip!.Name);
        game.Sound.StopIdlingCar();
        Assert.False(idling.IsPlaying);
    }

    [Fact]
    public void SetUpAddsFourChannelsInOrderAndKeepsTheObject()
    {
        var game = new GameFixture().Open();

        var sources = new List<Glazerun.Platform.Audio.AudioSource>();
        game.Sound.SceneObject.GetComponents(sources);
        // The order in which the sources sit on the object is part of the check, not only their
        // names.
        Assert.Equal(["BGM", "SE", "SE2", "SE3"], sources.Select(s => s.Channel));
        Assert.Same(game.Sound.SceneObject, SoundManager.go);
        // The object lives in the runtime's persistent scene, not in the scene that was opened.
        Assert.Same(game.Runtime.PersistentScene, game.Sound.SceneObject.Scene);
    }

    [Fact]
    public void MuteIsPersistedAcrossRuns_AndReleaseRestoresFullVolume()
    {
        // Two fixtures opened one after the other on the same folder play the part of two runs;
        // the mute reaches the second through the stored settings.
        var folder = Directory.CreateTempSubdirectory("glazerun-sound-");
        try
        {
            var first = new GameFixture(settings: PlayerSettings.Open(folder.FullName, _ => { })).Open();
            Assert.True(first.Sound.IsSound());
            first.Sound.Mute();
            Assert.Equal(0f, first.Runtime.Audio.ListenerVolume);

            var second = new GameFixture(settings: PlayerSettings.Open(folder.FullName, _ => { })).Open();
            Assert.False(second.Sound.IsSound());
            second.Sound.MuteRelease();

            Assert.True(second.Sound.IsSound());
            // Release has to bring the listener from the stored mute back to 1, in a run that
            // never called `Mute` itself.
            Assert.Equal(1f, second.Audio.ListenerVolume);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The switch is put only in the save, while the settings start empty. Sound is on by default,
    /// so for `true` the value alone would prove nothing; `IsStored` shows that it was really
    /// written to the settings.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASoundSwitchLeftInTheSaveByAnOlderVersionIsCarriedIntoTheSettings(bool soundOn)
    {
        var save = SaveStore.InMemory();
        save.SetBool("Sound", soundOn);
        var settings = PlayerSettings.InMemory();

        var game = new GameFixture(save: save, settings: settings).Open();

        Assert.Equal(soundOn, game.Sound.IsSound());
        Assert.True(settings.IsStored(PlayerSettings.Sound));
    }

    [Fact]
    public void TheVolumeSettingsScaleMusicAndEffects_AndAChangeIsHeardOnTheNextFrame()
    {
        var settings = PlayerSettings.InMemory();
        settings.Set(PlayerSettings.MusicVolume, 50);
        settings.Set(PlayerSettings.EffectsVolume, 25);
        var game = new GameFixture(settings: settings).Open();
        var (music, effects, idling, jump) = game.Sound.Channels;

        // Settings are percentages of a base level: music has base 0.8, so 50 gives 0.8 × 0.5 =
        // 0.4, and effects have base 1, so 25 gives 0.25 on all three effect channels. The music
        // check rounds to 4 decimals because it compares a float product.
        Assert.Equal(0.4f, music!.Volume, 4);
        Assert.Equal([0.25f, 0.25f, 0.25f], [effects!.Volume, idling!.Volume, jump!.Volume]);

        settings.Set(PlayerSettings.MusicVolume, 0);
        settings.Set(PlayerSettings.EffectsVolume, 100);
        // Channels pick up changed settings when a frame runs, so the new volumes are checked only
        // after this step: 0.8 × 0 = 0 for music and 1 × 1 = 1 for effects.
        game.Host.Step();

        Assert.Equal(0f, music.Volume);
        Assert.Equal([1f, 1f, 1f], [effects.Volume, idling.Volume, jump.Volume]);
    }

    /// <summary>
    /// Notes, at the moment its own `Start` runs, whether `SoundManager.Instance` is already set;
    /// looking after `Open` would be too late to tell the order.
    /// </summary>
    private sealed class TitleSetUp : Behaviour
    {
        public bool SawSoundManager { get; private set; }

        protected override void Start() => SawSoundManager = SoundManager.Instance is not null;
    }

    [Fact]
    public void TheSoundManagerIsSetUpBeforeTheFirstScenesOwnSetUp()
    {
        // Stays null until the scene's builder runs. `Open()` without a name therefore has to land
        // on TitleScene, or the assertion fails on a null probe.
        TitleSetUp? probe = null;
        var game = new GameFixture(extra: content => content.Scene("TitleScene", (rt, _) =>
        {
            var o = rt.CreateStagedObject("Title");
            probe = (TitleSetUp)o.AddComponent(new TitleSetUp());
        }));

        game.Open();

        Assert.True(probe!.SawSoundManager);
    }
}
