/*
 * Drives a floating car by transform writes into trigger boxes and checks which enter, stay and
 * exit reports arrive, and in which step. Contact logs on the car, and in some tests on the
 * trigger's object too, record the reports. The car moves 13 × 0.02 = 0.26 along -Z in a step, so
 * the step counts decide where it is when something is switched off. Disabling a collider or
 * deactivating an object ends an overlap silently, without an exit report.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class TriggerTests
{
    private const float CarSpeed = 13f;

    [Fact]
    public void BodyDrivenThroughATrigger_GetsEnterOnce_StayEveryStepInside_ExitOnce_AndKeepsItsVelocity()
    {
        using var scene = new PhysicsScene();
        var gateLog = new ContactLog();
        var gateCollider = new BoxCollider { Size = new Vector3(3, 2, 1), IsTrigger = true };
        scene.Place("Gate", new Vector3(0, 0, -10), gateCollider, gateLog);
        var (car, carLog, body) = PlaceCar(scene);
        var carCollider = car.GetComponent<BoxCollider>()!;
        var insideSteps = new List<long>();
        var velocities = new List<Vector3>();

        // Eighty steps carry the car about 20.8, well past the gate, whose overlap ends at -11.5.
        for (var i = 0; i < 80; i++)
        {
            scene.Steps(1);
            velocities.Add(body.Velocity);
            // Box 2 long against a gate 1 deep: they overlap while the centres are less than 1.5 apart.
            if (MathF.Abs(car.Transform.Position.Z + 10f) < 1.5f)
            {
                insideSteps.Add(scene.World.StepCount);
            }
        }

        Assert.Equal(1, carLog.Count("TriggerEnter"));
        Assert.Equal(1, carLog.Count("TriggerExit"));
        var enter = carLog.Steps("TriggerEnter")[0];
        var exit = carLog.Steps("TriggerExit")[0];
        var stays = carLog.Steps("TriggerStay");
        // Stays start in the same step as the enter and end in the one before the exit, so enter
        // 33 and exit 45 would need stays 33 to 44.
        Assert.Equal(Enumerable.Range((int)enter, (int)(exit - enter)).Select(s => (long)s), stays);
        // The position is read after the step, so the count of steps spent inside may differ from
        // the reported stays by one.
        Assert.InRange(stays.Count, insideSteps.Count - 1, insideSteps.Count + 1);
        Assert.All(carLog.Entries, e => Assert.Same(gateCollider, e.Other));

        Assert.Equal(carLog.Entries.Select(e => (e.Kind, e.Step)), gateLog.Entries.Select(e => (e.Kind, e.Step)));
        Assert.All(gateLog.Entries, e => Assert.Same(carCollider, e.Other));

        // Movement made by writing the transform must not show up as body velocity.
        Assert.All(velocities, v => Assert.Equal(Vector3.Zero, v));
        Assert.Equal(0f, car.Transform.Position.X);
        Assert.Equal(0f, car.Transform.Position.Y);
    }

    [Fact]
    public void TriggerDisabledOnEnter_ReportsNothingMore_AndStartsFreshWhenEnabledAgain()
    {
        using var scene = new PhysicsScene();
        var donutCollider = new BoxCollider { Size = new Vector3(3, 2, 4), IsTrigger = true };
        var donutLog = new ContactLog();
        scene.Place("Donut", new Vector3(0, 0, -6), donutCollider, donutLog);
        var (_, carLog, _) = PlaceCar(scene);
        carLog.React = (kind, other) =>
        {
            if (kind == "TriggerEnter")
            {
                other.Enabled = false;
            }
        };

        // The overlap begins after 3 units, about step 12, and lasts until 9; after 20 steps the
        // car is at about 5.2, still inside for the re-enabling below.
        scene.Steps(20);

        // The donut, created first, heard the enter first; the car's handler then disabled it, which also
        // dropped the stay of that same step.
        Assert.Equal(["TriggerEnter"], donutLog.Entries.Select(e => e.Kind));
        Assert.Equal(["TriggerEnter"], carLog.Entries.Select(e => e.Kind));
        Assert.Equal(0, scene.World.OverlapCount);

        // Without this the handler would disable the donut again on the second enter.
        carLog.React = null;
        var reenabled = scene.World.StepCount + 1;
        donutCollider.Enabled = true;
        scene.Steps(1);

        Assert.Equal(["TriggerEnter", "TriggerEnter", "TriggerStay"], carLog.Entries.Select(e => e.Kind));
        Assert.Equal(reenabled, carLog.Entries[1].Step);
        Assert.Equal(["TriggerEnter", "TriggerEnter", "TriggerStay"], donutLog.Entries.Select(e => e.Kind));
    }

    [Fact]
    public void TriggerOnADeactivatedObject_IsLeftWithoutAnExit()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Place("Zone", new Vector3(0, 0, -6), new BoxCollider { Size = new Vector3(3, 2, 30), IsTrigger = true });
        var (car, carLog, _) = PlaceCar(scene);
        scene.Steps(15);
        Assert.Equal(1, carLog.Count("TriggerEnter"));

        car.SetActive(false);
        scene.Steps(5);
        // The zone goes before the car returns, so there is nothing for the car to enter again.
        zone.SetActive(false);
        car.SetActive(true);
        scene.Steps(5);

        Assert.DoesNotContain(carLog.Entries, e => e.Kind == "TriggerExit");
        Assert.Equal(1, carLog.Count("TriggerEnter"));
    }

    private static (SceneObject Car, ContactLog Log, Rigidbody Body) PlaceCar(PhysicsScene scene)
    {
        var log = new ContactLog();
        var body = new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation };
        var car = scene.Place(
            "Car",
            new Vector3(0, 0, 0),
            body,
            new BoxCollider { Size = new Vector3(1, 0.5f, 2) },
            new Mover { Speed = new Vector3(0, 0, -CarSpeed) },
            log);
        return (car, log, body);
    }
}
