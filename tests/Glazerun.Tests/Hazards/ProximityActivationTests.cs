/*
 * Checks when hazards wake: how near the car must be along Z, which car statuses count, and what
 * Immediately, Hidden and an inactive object change. A test places its hazards through
 * CarStage.Open, sets the car's status or releases it, holds the car at a chosen Z and runs a few
 * frames. It then reads IsWoken and, in many cases, the animator, where "Wait" is the state of a
 * hazard that has not played anything.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform.Animation;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public class ProximityActivationTests
{
    private const float HazardZ = -40f;

    /// <summary>
    /// The active flag is applied inside the placement callback, so a ghost passed as inactive is
    /// already off when Open goes on. That differs from switching it off after Open, once its
    /// set-up is done; both cases are tested below.
    /// </summary>
    private static (CarStage Stage, NearByGhost Ghost) GhostAt(Vector3 position, bool immediately = false, bool active = true)
    {
        NearByGhost ghost = null!;
        var stage = CarStage.Open(rt =>
        {
            ghost = HazardKit.Put(rt, "Ghost", position, new NearByGhost { Immediately = immediately }, HazardKit.States(1f, "Floating"));
            ghost.SceneObject.SetActive(active);
        });
        return (stage, ghost);
    }

    /// <summary>
    /// The ghost's offset is 4 and the comparison is strict on both sides. With the ghost at -40, a
    /// car at -36 leaves it asleep and one at -36.01 wakes it. The 33 between them in X would rule
    /// out waking if the full distance counted.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]       // exactly the offset ahead: asleep
    [InlineData(3.99f, true)]     // just inside, ahead
    [InlineData(-3.99f, true)]    // just inside, already past
    [InlineData(-4f, false)]      // exactly the offset past
    [InlineData(0f, true)]
    public void AHazardWakesOnlyWhileTheCarIsStrictlyWithinItsOffsetAlongZ_WhateverXAndY(float carAhead, bool wakes)
    {
        // Far to the side and high up: only Z counts.
        var (stage, ghost) = GhostAt(new Vector3(30, 9, HazardZ));
        stage.Release();
        stage.HoldCar(HazardZ + carAhead, x: -3);

        stage.Host.RunFrames(5);

        Assert.Equal(wakes, ghost.IsWoken);
        Assert.Equal(wakes ? "Floating" : "Wait", ghost.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// One stage holds all three hazards, so they see the same car and status. Driving on either
    /// sidewalk counts as driving. The status is set directly instead of through Release, which
    /// allows None and the finished states to be tested at close range.
    /// </summary>
    [Theory]
    [InlineData(MoveCar.CarStatus.None, false)]
    [InlineData(MoveCar.CarStatus.Playing, true)]
    [InlineData(MoveCar.CarStatus.RightSideWalk, true)]
    [InlineData(MoveCar.CarStatus.LeftSideWalk, true)]
    [InlineData(MoveCar.CarStatus.Goal, false)]
    [InlineData(MoveCar.CarStatus.Dead, false)]
    public void GatedHazardsWakeOnlyForADrivingCar_TheWallWakesWhateverTheStatus(MoveCar.CarStatus status, bool gatedWakes)
    {
        NearByGhost ghost = null!;
        NearByMogura mole = null!;
        MoveWall wall = null!;
        var stage = CarStage.Open(rt =>
        {
            ghost = HazardKit.Put(rt, "Ghost", new Vector3(2, 1, HazardZ), new NearByGhost(), HazardKit.States(1f, "Floating"));
            mole = HazardKit.Put(rt, "Mole", new Vector3(-2, 0, HazardZ), new NearByMogura(), HazardKit.States(1f, "Show"));
            wall = HazardKit.Put(rt, "Wall", new Vector3(9, 0, HazardZ), new MoveWall(), HazardKit.States(1f, "Normal", "Fast"));
        });
        stage.Car.NowStatus = status;
        stage.HoldCar(HazardZ + 1);

        stage.Host.RunFrames(5);

        Assert.Equal(gatedWakes, ghost.IsWoken);
        Assert.Equal(gatedWakes, mole.IsWoken);
        Assert.True(wall.IsWoken);
    }

    /// <summary>
    /// At Z -1 the ghost is near enough from the beginning, so the status is what holds it back. A
    /// single step after Release must suffice.
    /// </summary>
    [Fact]
    public void AGatedHazardBesideTheStartWaitsThroughTheCountdownAndWakesOnTheFirstDrivingFrame()
    {
        var (stage, ghost) = GhostAt(new Vector3(2, 1, -1));
        stage.Host.RunFrames(60);
        Assert.False(ghost.IsWoken);

        stage.Release();
        stage.Host.Step();

        Assert.True(ghost.IsWoken);
    }

    /// <summary>
    /// Neither condition for a normal waking is met: the ghost is 500 away and the status is None.
    /// The test runs no frame of its own, so the waking must have happened inside Open.
    /// </summary>
    [Fact]
    public void WithImmediatelyAHazardWakesAtSetUpHoweverFarTheCarAndWhateverItsStatus()
    {
        var (stage, ghost) = GhostAt(new Vector3(0, 1, -500), immediately: true);

        Assert.Equal(MoveCar.CarStatus.None, stage.Car.NowStatus);
        Assert.True(ghost.IsWoken);
    }

    [Fact]
    public void AHazardWakesOnceOnly_ComingBackWithinItsOffsetDoesNotPlayItAgain()
    {
        var (stage, ghost) = GhostAt(new Vector3(0, 1, HazardZ));
        var animator = ghost.GetComponent<Animator>()!;
        stage.Release();
        stage.HoldCar(HazardZ + 1);
        stage.Host.RunFrames(3);
        // 20 away is well outside the offset of 4, so the return below is a real second entry.
        stage.HoldCar(HazardZ + 20);
        stage.Host.RunFrames(10);
        // About 13 frames have played by now. A restart on the return could reach at most 10, so a
        // time above this value shows that the state simply ran on.
        var played = animator.CurrentStateTime;

        stage.HoldCar(HazardZ + 1);
        stage.Host.RunFrames(10);

        Assert.Equal("Floating", animator.CurrentStateName);
        Assert.True(animator.CurrentStateTime > played, "the state was played again from its start");
    }

    /// <summary>
    /// Passing by leaves nothing stored up: the ghost wakes after activation because the car is
    /// still near. Two frames are allowed, as its set-up has yet to take place.
    /// </summary>
    [Fact]
    public void AHazardThatIsInactiveWhileTheCarPassesWakesOnlyOnceActivated()
    {
        var (stage, ghost) = GhostAt(new Vector3(0, 1, HazardZ), active: false);
        stage.Release();
        stage.HoldCar(HazardZ + 1);
        stage.Host.RunFrames(20);
        Assert.False(ghost.IsWoken);

        ghost.SceneObject.SetActive(true);
        stage.Host.RunFrames(2);

        Assert.True(ghost.IsWoken);
    }

    /// <summary>
    /// Here the ghost was active during Open and is switched off afterwards, so its watch already
    /// exists and must resume within one step.
    /// </summary>
    [Fact]
    public void TheWatchPausesWhileTheHazardIsSwitchedOffAfterItsSetUp()
    {
        var (stage, ghost) = GhostAt(new Vector3(0, 1, HazardZ));
        ghost.SceneObject.SetActive(false);
        stage.Release();
        stage.HoldCar(HazardZ + 1);
        stage.Host.RunFrames(20);
        Assert.False(ghost.IsWoken);

        ghost.SceneObject.SetActive(true);
        stage.Host.Step();

        Assert.True(ghost.IsWoken);
    }

    /// <summary>
    /// The moles stand 30 apart, so the car can be beside the hidden one while the shown one is
    /// still out of reach.
    /// </summary>
    [Fact]
    public void AHiddenMoleNeverShowsNorSounds_AShownMoleSoundsItsHoleAndPopsOut()
    {
        NearByMogura hidden = null!;
        NearByMogura shown = null!;
        var stage = CarStage.Open(rt =>
        {
            hidden = HazardKit.Put(rt, "Hidden", new Vector3(0, 0, HazardZ), new NearByMogura { Hidden = true }, HazardKit.States(1f, "Show"));
            shown = HazardKit.Put(rt, "Shown", new Vector3(0, 0, HazardZ - 30), new NearByMogura(), HazardKit.States(1f, "Show"));
        });
        stage.Release();
        // Drops whatever was played up to the release, so the lists checked below hold only sounds
        // made near the moles.
        stage.Game.Audio.Clear();
        stage.HoldCar(HazardZ);
        stage.Host.RunFrames(10);

        Assert.False(hidden.IsWoken);
        Assert.Equal("Wait", hidden.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(stage.Game.Audio.Played("SE"));

        // 7.9 from the shown mole still wakes it, so its reach is wider than the ghost's 4.
        stage.HoldCar(HazardZ - 30 + 7.9f);
        stage.Host.RunFrames(2);

        Assert.Equal("Show", shown.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(["Hole"], stage.Game.Audio.Played("SE"));
    }

    /// <summary>
    /// The cast of 7 gives a speed with no matching state. The wall still counts as woken but stays
    /// in "Wait", and the log must hold no error for it.
    /// </summary>
    [Theory]
    [InlineData(MoveWall.Speed.Normal, "Normal")]
    [InlineData(MoveWall.Speed.Fast, "Fast")]
    [InlineData((MoveWall.Speed)7, "Wait")]
    public void AWallPlaysTheMovementOfItsSpeed_AnUnknownSpeedPlaysNothing(MoveWall.Speed speed, string state)
    {
        MoveWall wall = null!;
        var stage = CarStage.Open(rt => wall = HazardKit.Put(rt, "Wall", new Vector3(0, 0, -500), new MoveWall { SpeedMode = speed, Immediately = true }, HazardKit.States(1f, "Normal", "Fast")));

        Assert.True(wall.IsWoken);
        Assert.Equal(state, wall.GetComponent<Animator>()!.CurrentStateName);
        Assert.DoesNotContain("[error]", stage.Game.Log.ToString(), StringComparison.Ordinal);
    }
}
