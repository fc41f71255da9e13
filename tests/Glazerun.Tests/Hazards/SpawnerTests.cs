/*
 * Tests the components that make copies of a template and those that switch objects off.
 * CreatePoint copies on a timer and BackCreatePoint copies once, when the car has driven past. A
 * test puts the component into a scene from the set-up callback, keeps the reference it gets
 * there, runs the host for a known time and then counts the spawner's children or reads the log.
 * The car drives towards negative Z, so a point is passed when the car's Z is smaller than the
 * point's.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public class SpawnerTests
{
    /// <summary>
    /// The spawners and volumes stand here on the Z axis: a car at -44 is 4 past them and a car at
    /// -30 has 10 still to go.
    /// </summary>
    private const float PointZ = -40f;

    /// <summary>A template of a plain marker object placed 1 above its parent, inactive when <paramref name="inactive"/>.</summary>
    private static Template Marker(bool inactive = false) => new("Marker", rt =>
    {
        var o = rt.CreateStagedObject("Marker");
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        o.SetActive(!inactive);
        return o;
    });

    /// <summary>
    /// Counts the spawner's direct children that are switched on and not destroyed. A copy that was
    /// switched off no longer counts, so this gives the living copies and not the number ever made.
    /// </summary>
    private static int Copies(Behaviour spawner)
    {
        var count = 0;
        for (var i = 0; i < spawner.Transform.ChildCount; i++)
        {
            if (spawner.Transform.GetChild(i).SceneObject is { ActiveSelf: true, IsDestroyed: false })
            {
                count++;
            }
        }

        return count;
    }

    [Fact]
    public void APeriodicSpawnerMakesACopyAtOnceAndOneEveryIntervalAfter_ForAsLongAsItLives()
    {
        // Assigned inside the set-up callback, which has run by the time Open returns.
        CreatePoint point = null!;
        var stage = CarStage.Open(rt => point = HazardKit.Put(rt, "Spawner", new Vector3(5, 0, PointZ), new CreatePoint { OriginTemplate = Marker(), IntervalSeconds = 2 }));
        var counts = new List<int>();
        // The timer must go on whatever state the car is in, so the car is dead for the whole
        // count.
        stage.Car.NowStatus = MoveCar.CarStatus.Dead;

        // Open ran 30 frames (0.5 s) after the set-up; 1.49 s more is just before the first tick.
        stage.Host.RunFrames(89);
        counts.Add(Copies(point));
        stage.Host.RunFrames(2);
        counts.Add(Copies(point));
        stage.Host.RunSeconds(2);
        counts.Add(Copies(point));
        stage.Host.RunSeconds(10);
        counts.Add(Copies(point));

        // Copies come at 0 s, 2 s, 4 s and so on. The counts are read after 119 frames (1.98 s),
        // 121 frames (2.02 s), 4.02 s and 14.02 s, which gives 1, 2, 3 and 1 + 7 = 8.
        Assert.Equal([1, 2, 3, 8], counts);
        var copy = point.Transform.GetChild(0);
        // The template's own offset of 1 upward is kept relative to the spawner, which stands at
        // height 0.
        Assert.Equal(new Vector3(5, 1, PointZ), copy.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ASpawnerWithoutAPositiveIntervalMakesItsFirstCopyOnly_AndSaysSoOnce(float interval)
    {
        CreatePoint point = null!;
        var stage = CarStage.Open(rt => point = HazardKit.Put(rt, "Spawner", new Vector3(5, 0, PointZ), new CreatePoint { OriginTemplate = Marker(), IntervalSeconds = interval }));

        stage.Host.RunSeconds(5);

        Assert.Equal(1, Copies(point));
        var lines = stage.Game.Log.ToString().Split('\n').Where(l => l.Contains("(CreatePoint): IntervalSeconds", StringComparison.Ordinal)).ToList();
        // Five seconds are some 300 frames, so a single line shows that the message is not
        // repeated as the spawner goes on living.
        Assert.Single(lines);
        Assert.Contains("'Spawner'", lines[0], StringComparison.Ordinal);
        Assert.Contains("first copy only", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ACopyOfAnInactiveTemplateIsActive()
    {
        CreatePoint point = null!;
        // The stage itself is not needed: the first copy exists by the time Open returns.
        CarStage.Open(rt => point = HazardKit.Put(rt, "Spawner", new Vector3(5, 0, PointZ), new CreatePoint { OriginTemplate = Marker(inactive: true), IntervalSeconds = 2 }));

        Assert.True(point.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The comparison is strict with an offset of 4. A car at -44 is exactly 4 past the point at
    /// -40 and makes nothing, while one at -44.01 sets the spawner off.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]     // before the point
    [InlineData(-4f, false)]     // exactly offset past it
    [InlineData(-4.01f, true)]   // further past
    public void APassingSpawnerFiresOnceTheCarIsMoreThanItsOffsetPast_WhateverTheCarsStatus(float carPast, bool fires)
    {
        BackCreatePoint point = null!;
        var stage = CarStage.Open(rt => point = HazardKit.Put(rt, "Point", new Vector3(0, 0, PointZ), new BackCreatePoint { OriginTemplate = Marker() }));
        stage.HoldCar(PointZ + carPast);

        stage.Host.RunFrames(5);

        Assert.Equal(fires, point.HasFired);
        Assert.Equal(fires ? 1 : 0, Copies(point));
    }

    /// <summary>
    /// The car is put at -50 (past), at -30 (before the point again) and at -60 (past a second
    /// time). Only the first pass may make a copy.
    /// </summary>
    [Fact]
    public void APassingSpawnerFiresOnlyOnce_WithItsDebugLine()
    {
        BackCreatePoint point = null!;
        var stage = CarStage.Open(rt => point = HazardKit.Put(rt, "Point", new Vector3(0, 0, PointZ), new BackCreatePoint { OriginTemplate = Marker() }));
        // Switched on before the car passes, since the debug line is written at the moment the
        // spawner fires.
        stage.Runtime.Log.DebugEnabled = true;
        stage.HoldCar(PointZ - 10);
        stage.Host.RunFrames(5);
        stage.HoldCar(PointZ + 10);
        stage.Host.RunFrames(5);
        stage.HoldCar(PointZ - 20);
        stage.Host.RunFrames(5);

        Assert.Equal(1, Copies(point));
        Assert.Single(stage.Game.Log.ToString().Split('\n'), line => line.Contains("ブタが動きます", StringComparison.Ordinal));
    }

    [Fact]
    public void APassingSpawnerThatFindsNoCarSaysSoOnceAndStaysInert()
    {
        // This scene is built from nothing but the point, without the car that CarStage supplies,
        // so the search for an object tagged "Player" comes back empty.
        BackCreatePoint point = null!;
        var game = new GameFixture(extra: content => content.Scene("Game005", (rt, _) =>
            point = HazardKit.Put(rt, "Point", new Vector3(0, 0, PointZ), new BackCreatePoint { OriginTemplate = Marker() })));
        game.Open("Game005");

        game.Host.RunFrames(120);

        Assert.False(point.HasFired);
        // Counts children directly instead of through Copies, so that a copy that was made but is
        // switched off would fail the test too.
        Assert.Equal(0, point.Transform.ChildCount);
        var lines = game.Log.ToString().Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("'Point' (BackCreatePoint): no object tagged \"Player\"", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ACleanUpVolumeSwitchesOffPigsThatEnterIt_AndLeavesEverythingElseAlone()
    {
        SceneObject pig = null!;
        SceneObject crate = null!;
        var stage = CarStage.Open(rt =>
        {
            var volume = rt.CreateStagedObject("CleanUp");
            // With its size of 1 by 2 by 3 the trigger reaches from -0.5 to 0.5 across the road.
            // The two bodies start 3 to either side and run towards each other, so both must go
            // through it.
            volume.Transform.LocalPosition = new Vector3(0, 1, PointZ);
            volume.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 3), IsTrigger = true });
            volume.AddComponent(new DestroyObject());
            pig = HazardKit.Put(rt, "Pig", new Vector3(-3, 0, PointZ), new NearByPigRepeat { direction = NearByPigRepeat.Direction.Right }, HazardKit.PigBody()).SceneObject;
            // The tag is what the volume goes by: the crate has the same component and the same
            // kind of body, but is tagged "Wall" and has to come out on the far side.
            pig.Tag = "Pig";
            crate = HazardKit.Put(rt, "Crate", new Vector3(3, 0, PointZ), new NearByPigRepeat { direction = NearByPigRepeat.Direction.Left }, HazardKit.PigBody()).SceneObject;
            crate.Tag = "Wall";
        });
        stage.Release();

        stage.Host.RunSeconds(1.5);

        Assert.False(pig.ActiveSelf);
        // The volume only switches the pig off; the object itself lives on.
        Assert.False(pig.IsDestroyed);
        Assert.True(crate.ActiveSelf);
        Assert.True(crate.Transform.Position.X < -1f, "the crate went through");

        // The car's lane leads through the volume as well, so the car must come out beyond it
        // still switched on.
        stage.Host.RunSeconds(7);
        Assert.True(stage.Car.SceneObject.ActiveSelf, "the car drove through");
        Assert.True(stage.Car.Transform.Position.Z < PointZ - 5);
    }

    /// <summary>
    /// Two equal pigs are switched off in the same frame, one made by a spawner and one placed in
    /// the scene. The spawner's copy has to be destroyed together with its shadow, while the placed
    /// pig and its shadow are kept.
    /// </summary>
    [Fact]
    public void ASpawnedCopyThatIsSwitchedOffIsReleasedWithItsShadow_APlacedPigStays()
    {
        CreatePoint point = null!;
        NearByPig placed = null!;
        var shadowed = new Template("ShadowedPig", rt =>
        {
            var o = rt.CreateStagedObject("ShadowedPig");
            o.Tag = "Pig";
            foreach (var component in HazardKit.PigBody())
            {
                o.AddComponent(component);
            }

            o.AddComponent(new NearByPig { shadow = HazardKit.Shadow(Vector3.Zero) });
            return o;
        });
        var stage = CarStage.Open(rt =>
        {
            // An interval of 100 s keeps a second copy from appearing, so LiveCopies can fall to
            // 0.
            point = HazardKit.Put(rt, "Spawner", new Vector3(5, 0, PointZ), new CreatePoint { OriginTemplate = shadowed, IntervalSeconds = 100 });
            placed = HazardKit.Put(rt, "Placed", new Vector3(-5, 0, PointZ), new NearByPig { shadow = HazardKit.Shadow(Vector3.Zero) }, HazardKit.PigBody());
        });
        var copy = point.Transform.GetChild(0).SceneObject.GetComponent<NearByPig>()!;
        // Taken while the copy is alive, so that the shadow can still be checked after the pig is
        // destroyed.
        var copyShadow = copy.ShadowCopy!;

        copy.SceneObject.SetActive(false);
        placed.SceneObject.SetActive(false);
        // The release is checked after one more frame, not straight after SetActive.
        stage.Host.Step();

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(copyShadow.IsDestroyed);
        Assert.False(placed.SceneObject.IsDestroyed);
        Assert.False(placed.ShadowCopy!.IsDestroyed);
        Assert.Equal(0, point.LiveCopies);
    }

    [Fact]
    public void APigThatFallsOffTheWorldIsSwitchedOffBelowTheFloor_ASpawnerKeepsAtMost64CopiesAlive()
    {
        CreatePoint point = null!;
        FallFloor floor = null!;
        var stage = CarStage.Open(rt =>
        {
            point = HazardKit.Put(rt, "Spawner", new Vector3(30, 0, PointZ), new CreatePoint { OriginTemplate = Marker(), IntervalSeconds = 0.05f });
            floor = HazardKit.Put(rt, "Faller", new Vector3(30, 0, PointZ), new FallFloor(), new Rigidbody());
        });

        stage.Host.RunUntil(() => !floor.SceneObject.ActiveSelf, 400, "the fall below the floor");
        // Read as soon as the faller is switched off: it is the height of the first physics step
        // on which it was found below the floor.
        Assert.Equal(-40.4f, floor.Transform.Position.Y, 0.01f);

        stage.Host.RunSeconds(5);

        Assert.Equal(CreatePoint.MaxCopies, Copies(point));
        // The fall takes about 2.87 s from the scene's start, and 5 s more make 7.87 s. That is
        // one copy at once and 157 ticks of 0.05 s, so 158 made. The number made goes on rising
        // past the limit on living copies, so older and newer copies do not pile up.
        Assert.Equal(158, point.CopiesMade);
    }
}
