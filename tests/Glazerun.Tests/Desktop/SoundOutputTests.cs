using System.Diagnostics;
using Glazerun.Desktop.Audio;
using Glazerun.Desktop.Launch;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Desktop;

/// <summary>
/// The window's sound output opens its device and synthesises the clips off the window thread, after the first
/// frame: what is asked for before then plays when it is ready, or is dropped when it would sound out of step.
/// </summary>
public sealed class SoundOutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // --mute: the device is silenced before the music starts
    public void TheTitleMusic_AskedForWhileTheDeviceOpens_StartsOnceItsSoundIsReady(bool mute)
    {
        var data = Directory.CreateTempSubdirectory("glazerun-sound-");
        try
        {
            var mixer = new FakeMixer();
            using var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, static () => 0, workers: 1);
            var game = ShippedGame.Boot("TitleScene", data.FullName, audio: audio, mute: mute);
            WindowRunner.RenderSoundsAhead(game.Runtime, audio);
            var clips = ((YamlContent)game.Runtime.Content).ClipNames.Count;

            // Nothing of the sound starts before the first frame is drawn.
            game.Host.Step();
            audio.Update();
            Thread.Sleep(50);
            Assert.False(mixer.OpenAsked);

            // The next frames, with the device still opening: nothing is synthesised or played.
            for (var i = 0; i < 2; i++)
            {
                game.Host.Step();
                audio.Update();
            }

            Assert.Empty(mixer.Loads);
            Assert.Empty(mixer.Calls);

            mixer.FinishOpening();
            Pump(audio, () => audio.Preparing == 0, game.Host.Step);

            var music = FakeMixer.WavBytes(game.Runtime.Audio.LoadClip("kurukuru")!.LengthSeconds);
            Assert.Equal(clips, mixer.Loads.Count);
            // Waited for, so synthesised first, though every effect is shorter.
            Assert.Equal(music, mixer.Loads.First());
            string[] expected = mute ? ["master 0", $"volume {music} 0.8", $"play {music}"] : [$"volume {music} 0.8", $"play {music}"];
            Assert.Equal(expected, mixer.Calls);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("buttonSE", false, 0.2, true)]      // a 0.09 s click a fifth of a second late is still heard
    [InlineData("buttonSE", false, 0.3, false)]     // later than a quarter second it would be out of step: dropped
    [InlineData("GoalFanfare", false, 1.5, true)]   // a 1.6 s fanfare starts late while it would still be sounding
    [InlineData("GoalFanfare", false, 1.7, false)]  // not once it would have ended
    [InlineData("kurukuru", true, 30.0, true)]      // music loops: it starts whenever it is ready
    public void APlayAskedForBeforeItsSoundIsReady_StartsLateOnlyWhileItWouldStillSound(string name, bool loop, double secondsLate, bool plays)
    {
        var clip = ShippedClip(name);
        var now = 0.0;
        var mixer = new FakeMixer();
        using var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, () => now);
        audio.PrepareAhead([clip]);
        audio.Play(new AudioSource(), clip, loop, 0.5f);

        now = secondsLate;
        mixer.FinishOpening();
        Pump(audio, () => audio.Preparing == 0);

        var bytes = FakeMixer.WavBytes(clip.LengthSeconds);
        Assert.Equal(plays ? [$"volume {bytes} 0.5", $"play {bytes}"] : [], mixer.Calls);
    }

    [Theory]
    [InlineData("volume", new[] { "volume {0} 0.3", "play {0}" })]  // the play takes the volume set while it waited
    [InlineData("stop", new string[0])]                             // a stop while it waits cancels it
    public void AWaitingPlay_FollowsWhatTheSourceIsToldMeanwhile(string told, string[] expected)
    {
        var clip = ShippedClip("IdlingSE");
        var source = new AudioSource();
        var mixer = new FakeMixer();
        using var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, static () => 0);
        audio.PrepareAhead([clip]);
        audio.Play(source, clip, loop: true, 0.8f);
        if (told == "volume")
        {
            audio.SetVolume(source, 0.3f);
        }
        else
        {
            audio.Stop(source);
        }

        mixer.FinishOpening();
        Pump(audio, () => audio.Preparing == 0);

        var bytes = FakeMixer.WavBytes(clip.LengthSeconds);
        Assert.Equal(expected.Select(e => string.Format(System.Globalization.CultureInfo.InvariantCulture, e, bytes)), mixer.Calls);
    }

    [Theory]
    [InlineData(false, "glazerun: no sound device found; the game runs silent")]
    [InlineData(true, "glazerun: the sound device could not be opened (libasound.so.2 is missing); the game runs silent")]
    public void WithoutASoundDevice_NothingIsSynthesisedOrPlayed_AndOneLineSaysSo(bool openThrows, string said)
    {
        var clip = ShippedClip("kurukuru");
        var source = new AudioSource();
        var log = new StringWriter();
        var mixer = new FakeMixer(() => openThrows ? throw new DllNotFoundException("libasound.so.2 is missing") : false);
        var audio = new RaylibAudioOutput(TextWriter.Synchronized(log), mixer, static () => 0);
        audio.PrepareAhead([clip]);
        audio.Play(source, clip, loop: true, 0.8f);   // waits for the device, then is dropped

        mixer.FinishOpening();
        Pump(audio, () => log.ToString().Length > 0);
        for (var i = 0; i < 3; i++)
        {
            audio.Update();
        }

        audio.Play(source, clip, loop: true, 0.8f);
        audio.SetVolume(source, 0.2f);
        audio.SetListenerVolume(0f);
        audio.Update();
        audio.Stop(source);
        audio.Dispose();

        Assert.Equal([said], log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(mixer.Loads);
        Assert.Empty(mixer.Calls);
        Assert.False(mixer.Closed);   // it never opened
    }

    [Fact]
    public void ClosingWhileTheClipsAreSynthesised_LoadsNothingAfterTheDeviceCloses_AndLetsEverySoundGo()
    {
        var content = ShippedContent();
        var clips = content.ClipNames.Select(name => content.LoadClip(name)!).ToList();
        var mixer = new FakeMixer();
        var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, static () => 0);
        audio.PrepareAhead(clips);
        var source = new AudioSource();
        audio.Play(source, clips[0], loop: false, 1f);
        mixer.FinishOpening();
        Pump(audio, () => !mixer.Loads.IsEmpty);

        audio.Dispose();
        // Long enough for the music a worker may still be synthesising to come out (a tenth of a second here).
        Thread.Sleep(500);

        Assert.True(mixer.Closed);
        Assert.Equal(0, mixer.LoadsAfterClose);
        Assert.Equal(0, mixer.Live);
        Assert.InRange(mixer.Loads.Count, 1, clips.Count - 1);
    }

    [Fact]
    public void ClosingWhileTheDeviceNeverFinishesOpening_DoesNotWaitForIt_AndTheDeviceIsClosedIfItOpensLater()
    {
        var content = ShippedContent();
        var mixer = new FakeMixer();
        var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, static () => 0);
        audio.PrepareAhead([.. content.ClipNames.Select(name => content.LoadClip(name)!)]);
        Pump(audio, () => mixer.OpenAsked);

        // The fake device holds its opening back for 5 s; a sound server that hangs holds it for ever.
        var closing = Stopwatch.StartNew();
        audio.Dispose();
        var waited = closing.Elapsed;

        Assert.False(mixer.Closed, $"closing waited {waited.TotalSeconds:0.0} s, until the device had opened");
        mixer.FinishOpening();
        WaitUntil(() => mixer.Closed);
        Assert.True(mixer.Closed, "the device that opened after the game closed was left open");
        Assert.Empty(mixer.Loads);
    }

    [Fact]
    public void ADeviceThatDoesNotAnswer_IsSaidOnceAfterAWhile_AndTheMusicStartsShouldItAnswerLater()
    {
        var music = ShippedClip("kurukuru");
        var mixer = new FakeMixer();
        var log = new StringWriter();
        var now = 0.0;
        var audio = new RaylibAudioOutput(TextWriter.Synchronized(log), mixer, () => now, workers: 1);
        audio.PrepareAhead([music]);
        audio.Play(new AudioSource(), music, loop: true, 1f);
        Pump(audio, () => mixer.OpenAsked);

        now = RaylibAudioOutput.SlowDeviceSeconds - 0.1;
        audio.Update();
        Assert.Equal(string.Empty, log.ToString());
        for (var i = 0; i < 3; i++)
        {
            now = RaylibAudioOutput.SlowDeviceSeconds + i;
            audio.Update();
        }

        Assert.Equal(["glazerun: the sound device has not answered in 3 s; the game runs silent until it does"], log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        mixer.FinishOpening();
        Pump(audio, () => !mixer.Calls.IsEmpty);
        Assert.Contains($"play {FakeMixer.WavBytes(music.LengthSeconds)}", mixer.Calls);
        audio.Dispose();
    }

    [Fact]
    public void ClosingADeviceThatNoLongerTakesSound_DoesNotWaitForIt()
    {
        var content = ShippedContent();
        var clips = content.ClipNames.Select(name => content.LoadClip(name)!).ToList();
        var mixer = new FakeMixer();
        var audio = new RaylibAudioOutput(TextWriter.Synchronized(new StringWriter()), mixer, static () => 0);
        audio.PrepareAhead(clips);
        mixer.FinishOpening();
        Pump(audio, () => audio.Preparing == 0);
        // Its mixing thread is stuck (a sound server that stopped reading): closing it waits for ever.
        mixer.HoldClosing();

        var closing = Stopwatch.StartNew();
        audio.Dispose();
        var waited = closing.Elapsed;

        Assert.False(mixer.Closed, $"closing waited {waited.TotalSeconds:0.0} s, until the device had closed");
        // The sounds are let go before the device is closed.
        WaitUntil(() => mixer.Live == 0);
        Assert.Equal(0, mixer.Live);
        mixer.FinishClosing();
    }

    private static YamlContent ShippedContent() => new(ShippedGame.ContentRoot, [typeof(GodSceneManager).Assembly]);

    private static AudioClip ShippedClip(string name) => ShippedContent().LoadClip(name)!;

    // What another thread does in its own time, for at most 10 s.
    private static void WaitUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
        }
    }

    // The window's frame loop: a frame, then the sound's update, until the condition holds.
    private static void Pump(RaylibAudioOutput audio, Func<bool> done, Action? frame = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            frame?.Invoke();
            audio.Update();
            if (done())
            {
                return;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the sound output never got there");
            Thread.Sleep(1);
        }
    }
}
