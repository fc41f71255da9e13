/*
 * Drives cut scenes frame by frame and checks what their tracks do to the objects they target.
 * Most tests build one with Director, call Play and then step the fixture; one reads its
 * definition from YAML and lets PlayOnAwake start it. The first step after Play shows time 0 and
 * each later one adds 1/60 s, so n steps reach (n - 1)/60 s. The step counts rest on that, and an
 * assertion between steps sees the state the last frame left.
 */
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Cutscenes;

namespace Glazerun.Platform.Tests.Animation;

public sealed class CutSceneTests
{
    // One second from x = 0 to x = 10.
    private static readonly AnimationClip Ramp = AnimationFixture.Clip("""
        tracks:
          "":
            position: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [10, 0, 0] }]
        """, "Ramp");

    private static readonly AudioClip Horn = new("Horn", 0.3);

    /// <summary>
    /// Four kinds of track share one start time, 0.5 s, so a single frame separates "nothing yet"
    /// from "all of them". The cut scene lasts 2 s, which keeps its end out of the way of the
    /// activation window closing at 1 s.
    /// </summary>
    [Fact]
    public void EachKindOfTrackActsOnTheFrameItsTimeComes()
    {
        var fx = new AnimationFixture();
        var confetti = fx.Create("Confetti");
        // A single key at t = 0 is enough: Y is 7 from the state's first frame, so a frame's delay
        // in applying the clip would show.
        var raised = AnimationFixture.Clip("tracks:\n  \"\":\n    position: [{ t: 0, v: [0, 7, 0] }]\n");
        var sign = fx.Animated("Sign", new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Show", Clip = raised });
        var car = fx.Create("Car");
        var mover = fx.Create("Mover");
        // The clip starts at x = 0, so an x of -1 tells an untouched object from one already posed
        // at the clip's first key.
        mover.Transform.LocalPosition = new(-1, 0, 0);
        var cutScene = Director(
            fx,
            duration: 2,
            new CutSceneTrack { Kind = CutSceneTrackKind.Activation, Target = confetti, Start = 0.5f, End = 1f },
            new CutSceneTrack { Kind = CutSceneTrackKind.State, Target = sign.SceneObject, Start = 0.5f, State = "Show" },
            new CutSceneTrack { Kind = CutSceneTrackKind.Sound, Target = car, Start = 0.5f, Sound = Horn },
            new CutSceneTrack { Kind = CutSceneTrackKind.Animation, Target = mover, Start = 0.5f, Clip = Ramp });

        cutScene.Play();
        fx.Step(30); // up to 29/60 s
        Assert.False(confetti.ActiveSelf);
        Assert.True(sign.IsInState("Idle"));
        Assert.Empty(fx.Audio.Played());
        // Before its start an animation track leaves the target alone; it does not hold it at the
        // first key.
        Assert.Equal(-1f, mover.Transform.LocalPosition.X);

        fx.Step(); // 0.5 s
        Assert.True(confetti.ActiveSelf);
        Assert.True(sign.IsInState("Show"));
        Assert.Equal(7f, sign.Transform.LocalPosition.Y); // the state's first frame shows in the frame it is played
        Assert.Equal(["Horn"], fx.Audio.Played());
        // The test adds no AudioSource to the car, yet after the sound plays one is there, holding
        // the track's clip.
        Assert.Same(Horn, car.GetComponent<AudioSource>()!.Clip);
        Assert.Equal(0f, mover.Transform.LocalPosition.X);

        fx.Step(30); // 1 s
        // The window includes its start but not its end: at exactly 1 s the object is off again.
        Assert.False(confetti.ActiveSelf);
        // Clip time counts from the track's start: 1 - 0.5 = 0.5 s into Ramp, which gives x = 5.
        Assert.Equal(5f, mover.Transform.LocalPosition.X, 4);
        Assert.Equal(["Horn"], fx.Audio.Played());
    }

    /// <summary>
    /// The two windows differ on purpose: the banner's ends with the cut scene at 1 s, the flash's
    /// closes at 0.5 s, well before. Only the first may stay open after the stop.
    /// </summary>
    [Fact]
    public void ItPlaysUntilItsDuration_ThenStopsAndHoldsItsLastValues()
    {
        var fx = new AnimationFixture();
        var banner = fx.Create("Banner");
        var flash = fx.Create("Flash");
        var mover = fx.Create("Mover");
        var cutScene = Director(
            fx,
            duration: 1,
            new CutSceneTrack { Kind = CutSceneTrackKind.Activation, Target = banner, Start = 0.5f, End = 1f },
            new CutSceneTrack { Kind = CutSceneTrackKind.Activation, Target = flash, Start = 0.25f, End = 0.5f },
            new CutSceneTrack { Kind = CutSceneTrackKind.Animation, Target = mover, Clip = Ramp });

        cutScene.Play();
        // Sixty steps reach 59/60 s, the last frame before the end; the next lands on 1 s and
        // stops it.
        fx.Step(60);
        Assert.True(cutScene.IsPlaying);

        fx.Step();
        Assert.False(cutScene.IsPlaying);
        Assert.Equal(1f, cutScene.Time);
        Assert.True(banner.ActiveSelf, "a window that runs to the end holds open");
        Assert.False(flash.ActiveSelf);
        // The last frame is still applied at the full duration, so the mover reaches Ramp's end
        // value and not the 9.83 of the frame before.
        Assert.Equal(10f, mover.Transform.LocalPosition.X);

        // Stopped means stopped: nothing is written any more.
        mover.Transform.LocalPosition = new(3, 0, 0);
        // The banner was held open by its track, so switching it off by hand shows whether a
        // stopped cut scene still writes to it.
        banner.SetActive(false);
        fx.Step(5);
        Assert.Equal(3f, mover.Transform.LocalPosition.X);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(1f, cutScene.Time);
    }

    /// <summary>
    /// Frames counted from Play: 16 steps reach 15/60 = 0.25 s, 46 reach 0.75 s, 61 reach 1 s and
    /// wrap to 0, and 76 reach 0.25 s of the second round.
    /// </summary>
    [Fact]
    public void ALoopingCutSceneWrapsAndPlaysItsMomentsAgain()
    {
        var fx = new AnimationFixture();
        var car = fx.Create("Car");
        var flash = fx.Create("Flash");
        var cutScene = Director(
            fx,
            duration: 1,
            new CutSceneTrack { Kind = CutSceneTrackKind.Sound, Target = car, Start = 0.25f, Sound = Horn },
            new CutSceneTrack { Kind = CutSceneTrackKind.Activation, Target = flash, Start = 0.5f, End = 1f });
        cutScene.Loop = true;

        cutScene.Play();
        fx.Step(16); // 0.25 s
        Assert.Single(fx.Audio.Played());
        fx.Step(30); // 0.75 s
        Assert.True(flash.ActiveSelf);

        fx.Step(15); // 1 s: the second round begins
        Assert.True(cutScene.IsPlaying);
        Assert.Equal(0f, cutScene.Time);
        // The window ends at the duration, which would hold it open in a cut scene that stops.
        // Here the time has wrapped to 0, before the window's start at 0.5 s, so it is shut.
        Assert.False(flash.ActiveSelf);
        Assert.Single(fx.Audio.Played());

        fx.Step(15); // 1.25 s
        Assert.Equal(["Horn", "Horn"], fx.Audio.Played());
        Assert.Equal(0.25f, cutScene.Time, 4);
        // The second round plays through the AudioSource the first one used; a source added per
        // round would pile up on the target.
        Assert.Single(car.GetComponentsInChildren<AudioSource>());
    }

    [Fact]
    public void ACutSceneOfNoDurationStopsAtItsFirstFrame_HavingDoneWhatIsDueAtZero()
    {
        var fx = new AnimationFixture();
        var sign = fx.Animated("Sign", new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Show" });
        var banner = fx.Create("Banner");
        // Switched off first, so that finding it on proves the track acted.
        banner.SetActive(false);
        var cutScene = Director(
            fx,
            duration: 0,
            new CutSceneTrack { Kind = CutSceneTrackKind.State, Target = sign.SceneObject, State = "Show" },
            new CutSceneTrack { Kind = CutSceneTrackKind.Activation, Target = banner });

        cutScene.Play();
        // Play alone does not finish even an empty span: the stop comes with the first frame,
        // after the tracks due at 0 have acted.
        Assert.True(cutScene.IsPlaying);
        fx.Step();

        Assert.False(cutScene.IsPlaying);
        Assert.Equal(0f, cutScene.Time);
        Assert.True(sign.IsInState("Show"));
        Assert.True(banner.ActiveSelf);
    }

    [Fact]
    public void Play_StartsOverEvenWhilePlaying_AndStopHaltsIt()
    {
        var fx = new AnimationFixture();
        var cutScene = Director(fx, duration: 2, new CutSceneTrack { Kind = CutSceneTrackKind.Sound, Sound = Horn });
        cutScene.Play();
        fx.Step(40);

        cutScene.Play();
        // Play resets the time at once, without waiting for a frame.
        Assert.Equal(0f, cutScene.Time);
        fx.Step();
        // The first Horn came at time 0 of the first run and the second at time 0 of the restart,
        // so Play also makes past moments due again.
        Assert.Equal(["Horn", "Horn"], fx.Audio.Played());
        // The sound track names no target, so its source is found on the cut scene's own object.
        Assert.NotNull(cutScene.GetComponent<AudioSource>());

        fx.Step(9);
        cutScene.Stop();
        fx.Step(10);
        Assert.False(cutScene.IsPlaying);
        // After the restart one step showed 0 and nine more reached 9/60 s; the ten steps after
        // Stop add nothing.
        Assert.Equal(9f / 60, cutScene.Time, 4);
    }

    [Fact]
    public void ADefinitionFromAFile_TargetsPathsBelowItsHolder_AndReportsOnesThatAreMissing()
    {
        var fx = new AnimationFixture();
        var definition = CutSceneParser.Parse(
            """
            Duration: 1.5
            Tracks:
              - Kind: Activation
                Target: Lights/Red
                Start: 0.5
              - Kind: State
                Target: Sign
                State: Show
              - Kind: Activation
                Target: Lights/Blue
            """,
            "cutscenes/Crossing.yaml",
            static _ => null,
            static _ => null);
        // The tree is built staged and awakened last, so the paths the tracks name exist below the
        // holder by the time PlayOnAwake starts the cut scene. Lights/Blue is left out on purpose.
        var holder = fx.Runtime.CreateStagedObject("Crossing");
        var cutScene = new CutScene { Definition = definition, PlayOnAwake = true };
        holder.AddComponent(cutScene);
        var lights = fx.Runtime.CreateStagedObject("Lights", holder.Transform);
        var red = fx.Runtime.CreateStagedObject("Red", lights.Transform);
        var sign = fx.Runtime.CreateStagedObject("Sign", holder.Transform);
        var animator = new Animator { States = [new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Show" }] };
        sign.AddComponent(animator);

        fx.Runtime.Awaken(holder);
        fx.Step();

        Assert.True(cutScene.IsPlaying);
        Assert.Equal(1.5f, cutScene.Duration);
        Assert.False(red.ActiveSelf);
        Assert.True(animator.IsInState("Show"));
        // The missing target costs one error and no more: the cut scene plays on and the Sign
        // track after Red still acts.
        var line = Assert.Single(fx.Errors);
        Assert.Contains("cutscenes/Crossing.yaml:9", line);
        Assert.Contains("'Lights/Blue'", line);

        fx.Step(30);
        Assert.True(red.ActiveSelf);
    }

    /// <summary>
    /// Puts a cut scene with the given tracks on a new object and leaves it stopped, so a test can
    /// still set Loop or other properties before it calls Play.
    /// </summary>
    private static CutScene Director(AnimationFixture fx, float duration, params CutSceneTrack[] tracks)
    {
        var cutScene = new CutScene { Duration = duration };
        cutScene.Tracks.AddRange(tracks);
        fx.Create("Director").AddComponent(cutScene);
        return cutScene;
    }
}
