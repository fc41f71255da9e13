using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

/// <summary>
/// The wheel-driven car in the shipped playground, driven by replays into what surrounds it: the fence, a tree,
/// the back of a ramp. Each frame's pose is kept, so a test can say what happened on the way as well as at the end.
/// </summary>
public sealed class FreeDriveCollisionTests
{
    private readonly record struct Pose(Vector3 Position, float Tilt, float Speed, float LevelSpeed, bool Grounded);

    /// <summary>The car's pose frame by frame, and how many crashes and landings it made heard.</summary>
    private sealed record Run(List<Pose> Poses, int Crashes, int Landings);

    private static Run Drive(string replay, int frames)
    {
        using var play = new ShippedPlay("Scenes/FreeDrive");
        var events = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Replays", replay));
        var driver = new ReplayDriver(events, play.Runtime, static warning => throw new InvalidOperationException(warning));
        play.BeforeFrame = () => driver.Apply(play.Host.NextFrame);
        var car = play.Get<Rigidbody>("Car");
        var wheel = play.Get<WheelCollider>("Car/WheelBL");
        var poses = new List<Pose>(frames);
        for (var i = 0; i < frames; i++)
        {
            play.Host.Step();
            var t = car.Transform;
            var tilt = MathF.Acos(Math.Clamp(t.Up.Y, -1f, 1f)) * 180f / MathF.PI;
            var level = new Vector2(car.Velocity.X, car.Velocity.Z).Length();
            poses.Add(new Pose(t.Position, tilt, Vector3.Dot(car.Velocity, t.Forward), level, wheel.IsGrounded));
        }

        return new Run(poses, play.Get<CrashBounce>("Car").Count, play.Get<LandingThud>("Car").Count);
    }

    [Fact]
    public void ScrapingAlongTheFence_At7To14MetresASecond_KeepsTheCarOnItsWheels()
    {
        var run = Drive("FreeDrive-fence.replay", 580);
        var poses = run.Poses;

        // Meeting the fence at 30 degrees rocks the car a little; then, from frame 300 on, it scrapes along the fence
        // (its inner face is at x = 67.7, the car's half width 0.78) for three seconds and stays level.
        var worst = poses.Max(p => p.Tilt);
        Assert.True(worst < 20f, $"the car tilted {worst:0.0} degrees on the fence");
        var scraping = poses.GetRange(300, 180);
        Assert.All(scraping, p => Assert.True(p.Position.X > 66.8f && p.Speed is > 7f and < 14f, $"not scraping the fence: {p}"));
        var scrapingWorst = scraping.Max(p => p.Tilt);
        Assert.True(scrapingWorst < 4f, $"the car tilted {scrapingWorst:0.0} degrees scraping along the fence");
        Assert.InRange(poses[^1].Position.Z, 60f, 68f);
        // Two knocks are heard: meeting the fence, and the south fence at the corner; the scraping between is quiet.
        Assert.Equal(2, run.Crashes);
    }

    [Fact]
    public void DrivingAtATreeAt14MetresASecond_StopsAtItsTrunk()
    {
        var run = Drive("FreeDrive-tree.replay", 420);
        var poses = run.Poses;

        var trunk = new Vector2(26f, -26f);
        var fastest = poses.Max(p => p.Speed);
        Assert.True(fastest > 13.5f, $"the car reached only {fastest:0.0} m/s");
        // Never closer to the trunk's axis than its radius and the car's half width, and never past it.
        var nearest = poses.Min(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), trunk));
        Assert.True(nearest > 0.25f + 0.75f, $"the car came within {nearest:0.00} of the trunk's axis");
        Assert.True(poses.TrueForAll(p => p.Position.Z > -26f - 1.5f), "the car got past the tree");
        Assert.True(poses[^1].Tilt < 8f);
        // One crash, heard; the car glances off with a third of its speed, not a dead stop.
        Assert.Equal(1, run.Crashes);
        var hit = poses.FindIndex(p => p.LevelSpeed < 10f && p.Position.Z < -20f);
        Assert.InRange(poses[hit].LevelSpeed, 3f, 6f);
    }

    [Fact]
    public void BackingIntoARampsHighEnd_StopsTheCarBehindIt_NotWedgedUnderTheSlope()
    {
        var run = Drive("FreeDrive-ramp-reverse.replay", 560);
        var poses = run.Poses;

        // The ramp's support stands at z = -9.5 (its back face at -9.65); the car is 2.2 long.
        var backing = poses.Skip(340).ToList();
        Assert.True(backing.Min(p => p.Speed) < -8f, "the car never backed fast");
        Assert.True(backing.TrueForAll(p => p.Position.Z < -9.65f - 1.1f), $"the car's back got under the ramp (z {backing.Max(p => p.Position.Z):0.00})");
        Assert.True(poses[^1].Tilt < 4f, $"the car rests tilted {poses[^1].Tilt:0.0} degrees");
        Assert.Equal(1, run.Crashes);   // into the ramp's high end
    }

    [Fact]
    public void OffARamp_TheCarKeepsItsSpeedInTheAir_AndItsLandingThuds()
    {
        var run = Drive("FreeDrive-ramp-reverse.replay", 340);

        // The flight: from the first frame with no wheel on the ground to the first back on it.
        var takeOff = run.Poses.FindIndex(200, p => !p.Grounded);
        var landing = run.Poses.FindIndex(takeOff, p => p.Grounded);
        Assert.True(landing - takeOff > 30, $"a flight of {landing - takeOff} frames only");
        var before = run.Poses[takeOff + 2].LevelSpeed;
        var after = run.Poses[landing - 1].LevelSpeed;
        Assert.Equal(before, after, before * 0.01f);
        Assert.Equal(1, run.Landings);
    }

    [Fact]
    public void AtTheStart_NoDonutStandsBetweenTheCameraAndTheCar()
    {
        using var play = new ShippedPlay("Scenes/FreeDrive");
        play.Host.RunFrames(2);

        // Lines of sight from the camera to the car's body, its corners low and high.
        var camera = play.Runtime.ActiveScene.Find("Main Camera")!.Transform.Position;
        var car = play.Get<Rigidbody>("Car").Transform.Position;
        var physics = play.Runtime.GetSystem<PhysicsWorld>()!;
        foreach (var corner in new[] { new Vector3(-0.6f, 0f, 1.1f), new Vector3(0.6f, 0f, 1.1f), new Vector3(-0.6f, 0.7f, 1.1f), new Vector3(0.6f, 0.7f, 1.1f) })
        {
            var point = car + corner;
            var between = physics.Raycast(camera, point - camera, out var hit, Vector3.Distance(camera, point), hitTriggers: true);
            Assert.False(between && hit.Collider.Tag == "Donuts", $"a donut at {hit.Point} stands between the camera and the car");
        }
    }
}
