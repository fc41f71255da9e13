/*
 * Measures the car in a series of separate runs, each on a new Rig, so that no speed, pose or held
 * key carries over from one to the next. A Rig opens the playground, strips it to the bare ground
 * and lets the car settle; Place then sets pose and speed, keys are pressed and the host is
 * stepped while Speed, Heading or the body's axes are sampled. The top speed found first is the
 * one value passed on: the acceleration, braking and fast-turn runs all depend on it.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;
using Xunit.Abstractions;

namespace Glazerun.Tests.Car;

/// <summary>
/// The playground car's driving figures, measured on the playground's ground alone (everything else switched off,
/// the ground made wide): top speed, the time to reach it, braking distance from it, turning radius at low and top
/// speed, how far the body rolls and pitches, and that a flight keeps its speed. They are printed
/// (<c>--logger "console;verbosity=detailed"</c>) and held within a few per cent, so a change of feel is a choice.
/// </summary>
public sealed class FreeDriveFigureTests(ITestOutputHelper output)
{
    /// <summary>
    /// Names of the root objects that stay active; a root missing here is switched off, so renaming
    /// one of these in the scene changes what is measured.
    /// </summary>
    private static readonly string[] Keep = ["FreeDrive", "Lighting", "Main Camera", "Ground", "Car", "Timelines", "Canvas"];

    private sealed class Rig : IDisposable
    {
        public ShippedPlay Play { get; } = new("Scenes/FreeDrive");

        public SceneObject Car { get; }

        public Rigidbody Body { get; }

        public Rig()
        {
            var scene = Play.Runtime.ActiveScene;
            // The roots are listed in full before the first one is switched off, so the loop does
            // not walk the scene while changing it.
            foreach (var root in Enumerable.Range(0, scene.RootCount).Select(scene.GetRoot).ToList())
            {
                if (!Keep.Contains(root.Name))
                {
                    root.SetActive(false);
                }
            }

            scene.Find("Ground")!.GetComponent<BoxCollider>()!.Size = new Vector3(6000, 1, 6000);
            Car = Play.Runtime.ActiveScene.Find("Car")!;
            Body = Car.GetComponent<Rigidbody>()!;
            if (Car.GetComponent<CrashBounce>() is { } crash)
            {
                crash.Enabled = false;  // the rig sets speeds by hand, which would count as knocks
            }

            // A few frames pass before a run begins, so that measuring does not start on the
            // scene's first frame.
            Play.Host.RunFrames(5);
        }

        /// <summary>
        /// Puts the car on the ground at a heading and speed and runs one frame, so samples start a
        /// frame after the placement. Heading 0 faces -Z and -90 faces +X, which is the way the
        /// straight runs go.
        /// </summary>
        public void Place(float x, float z, float headingDeg, float speed)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDeg * MathF.PI / 180f);
            Car.Transform.Rotation = rot;
            Car.Transform.Position = new Vector3(x, 0.42f, z);
            // Clears any turning left over, which would otherwise add to the new pose.
            Body.AngularVelocity = Vector3.Zero;
            Body.Velocity = Vector3.Transform(-Vector3.UnitZ, rot) * speed;
            Play.Host.Step();
        }

        /// <summary>
        /// Speed along the car's nose: negative in reverse, and without any sideways slide.
        /// </summary>
        public float Speed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

        /// <summary>
        /// The inverse of the heading given to Place, in degrees from -180 to 180: facing +X,
        /// forward is (1, 0, 0) and the result is -90. It jumps at 180, so differences have to be
        /// wrapped.
        /// </summary>
        public float Heading => MathF.Atan2(-Car.Transform.Forward.X, -Car.Transform.Forward.Z) * 180 / MathF.PI;

        public void Dispose() => Play.Dispose();
    }

    [Fact]
    public void TheCarsDrivingFigures_StayWhereTheyWereTuned()
    {
        float top;
        using (var rig = new Rig())
        {
            // Top speed: start fast and hold Up until it settles.
            rig.Place(-65, 0, -90, 25);
            rig.Play.Press(Key.Up);
            rig.Play.Host.RunFrames(600);
            top = rig.Speed;
            output.WriteLine($"top speed {top:0.00} m/s");
            Assert.Equal(15.85f, top, 0.1f);
        }

        using (var rig = new Rig())
        {
            rig.Place(-65, 0, -90, 0);
            rig.Play.Press(Key.Up);
            // Zero stands for not reached yet, which works because the count starts at frame 1. A
            // speed that is not reached leaves 0 and fails its check; the 95 % time is only
            // printed.
            float t90 = 0, t95 = 0, t99 = 0;
            for (var i = 1; i < 1200; i++)
            {
                rig.Play.Host.Step();
                var v = rig.Speed;
                if (t90 == 0 && v >= 0.9f * top) t90 = i / 60f;
                if (t95 == 0 && v >= 0.95f * top) t95 = i / 60f;
                if (t99 == 0 && v >= 0.99f * top) { t99 = i / 60f; break; }
            }

            output.WriteLine($"0 to 90% {t90:0.00} s, 95% {t95:0.00} s, 99% {t99:0.00} s");
            Assert.Equal(5.25f, t90, 0.1f);
            Assert.Equal(12.3f, t99, 0.3f);
        }

        using (var rig = new Rig())
        {
            rig.Place(-40, 0, -90, top);
            rig.Play.Press(Key.Down);
            var start = rig.Car.Transform.Position;
            var frames = 0;
            // The loop ends just before standstill, as Down is still held; the limit of 1200
            // frames, 20 seconds, stops a car that does not brake from hanging the test.
            while (rig.Speed > 0.05f && frames < 1200)
            {
                rig.Play.Host.Step();
                frames++;
            }

            var distance = Vector3.Distance(start, rig.Car.Transform.Position);
            output.WriteLine($"braking from {top:0.0}: {distance:0.00} m in {frames / 60f:0.00} s");
            Assert.Equal(8.72f, distance, 0.2f);
        }

        // Pairs of starting speed and expected radius. Up stays pressed, so the slow car speeds up
        // during the turn, and the output gives the speed at both ends.
        foreach (var (speed, expected) in new[] { (2f, 3.3f), (top, 15.1f) })
        {
            using var rig = new Rig();
            rig.Place(0, 40, -90, speed);
            rig.Play.Press(Key.Up);

            rig.Play.Press(Key.Left);
            // The steering gets 45 frames to build up before the half second that is measured.
            rig.Play.Host.RunFrames(45);
            var h0 = rig.Heading;
            var v0 = rig.Speed;
            var p0 = rig.Car.Transform.Position;
            var maxRoll = 0f;
            for (var i = 0; i < 30; i++)
            {
                rig.Play.Host.Step();
                // The height of the unit Right vector is the sine of the roll. Clamping keeps a
                // rounding error just above 1 from making Asin return NaN.
                maxRoll = MathF.Max(maxRoll, MathF.Abs(MathF.Asin(Math.Clamp(rig.Car.Transform.Right.Y, -1f, 1f)) * 180 / MathF.PI));
            }

            var dh = rig.Heading - h0;
            // Takes the short way round: from 170 to -170 degrees is -340, which becomes 20.
            if (dh > 180) dh -= 360;
            if (dh < -180) dh += 360;
            var path = Vector3.Distance(p0, rig.Car.Transform.Position);
            // Arc length over angle in radians gives the radius. The straight distance stands in
            // for the arc, which is about 1 % short for a turn of half a radian, so a longer
            // sampling time would shift the result.
            var radius = path / MathF.Abs(dh * MathF.PI / 180f);
            output.WriteLine($"full lock at {v0:0.0} to {rig.Speed:0.0} m/s: radius {radius:0.0} m, roll up to {maxRoll:0.0} degrees");
            Assert.Equal(expected, radius, expected * 0.05f);
            Assert.InRange(maxRoll, 0.5f, 4f);   // a toy car leans a little, never like a boat
        }

        using (var rig = new Rig())
        {
            rig.Place(-65, 0, -90, 0);
            rig.Play.Press(Key.Up);
            // One maximum covers both phases, two seconds of accelerating and one of braking, and
            // forward's height gives the pitch for nose up and nose down alike.
            var maxPitch = 0f;
            for (var i = 0; i < 120; i++)
            {
                rig.Play.Host.Step();
                maxPitch = MathF.Max(maxPitch, MathF.Abs(MathF.Asin(Math.Clamp(rig.Car.Transform.Forward.Y, -1f, 1f)) * 180 / MathF.PI));
            }

            rig.Play.Release(Key.Up);
            rig.Play.Press(Key.Down);
            for (var i = 0; i < 60; i++)
            {
                rig.Play.Host.Step();
                maxPitch = MathF.Max(maxPitch, MathF.Abs(MathF.Asin(Math.Clamp(rig.Car.Transform.Forward.Y, -1f, 1f)) * 180 / MathF.PI));
            }

            output.WriteLine($"pitch up to {maxPitch:0.0} degrees accelerating and braking");
            Assert.InRange(maxPitch, 0.5f, 3f);
        }

        using (var rig = new Rig())
        {
            // A second of flight: how much speed it keeps.
            rig.Car.Transform.Position = new Vector3(0, 30, 0);
            rig.Body.Velocity = new Vector3(12, 0, 0);
            rig.Play.Host.Step();
            // Read after the first airborne frame and from X and Z only, since falling changes Y.
            // The start height of 30 leaves room to fall for the whole second without touching the
            // ground.
            var v0 = new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            rig.Play.Host.RunFrames(60);
            var v1 = new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            output.WriteLine($"flight: {v0:0.00} to {v1:0.00} m/s in 1 s");
            Assert.Equal(v0, v1, 0.01f);
        }
    }
}
