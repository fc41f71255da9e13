/*
 * Exercises how rigidbodies and colliders fall, rest, touch and report contacts. Each test builds
 * its own scene, places objects, advances the simulation by a number of steps and then reads
 * positions, body counts and the contact logs attached as components. The floor's top lies at y =
 * 0, so a resting object's height is the distance from its centre to its lowest point. Fifty steps
 * make one second.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class BodyContactTests
{
    [Fact]
    public void Ball_FallsAndComesToRestOnAStaticBox()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Place("Ball", new Vector3(1, 3, -2), new Rigidbody(), new SphereCollider { Radius = 0.5f });
        var body = ball.GetComponent<Rigidbody>()!;

        scene.Steps(150);

        // The centre rests one radius above the floor. X and Z must stay at their starting values,
        // since nothing pushes the ball sideways.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(1f, ball.Transform.Position.X, 0.001f);
        Assert.Equal(-2f, ball.Transform.Position.Z, 0.001f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void RigidbodyWithoutColliders_StillFallsUnderGravity()
    {
        using var scene = new PhysicsScene();
        var point = scene.Place("Point", new Vector3(0, 10, 0), new Rigidbody());

        scene.Steps(50);

        // One second of free fall with no drag (less the first step, which the engine lets pass before a new
        // body feels gravity): about 4.9 units down, at about 9.81 units per second.
        Assert.Equal(10 - 4.9f, point.Transform.Position.Y, 0.15f);
        // The skipped first step costs 9.81 / 50, about 0.2 units per second, which the tolerance
        // of 0.25 allows for.
        Assert.Equal(-9.81f, point.GetComponent<Rigidbody>()!.Velocity.Y, 0.25f);
    }

    [Fact]
    public void ContactBeginAndEnd_ArriveOnceEachToBothObjects_WithTheOtherCollider()
    {
        using var scene = new PhysicsScene();
        var floorLog = new ContactLog();
        var floor = scene.Floor(floorLog);
        var ballLog = new ContactLog();
        var ballCollider = new SphereCollider();
        var ball = scene.Place("Ball", new Vector3(0, 2, 0), new Rigidbody(), ballCollider, ballLog);
        var body = ball.GetComponent<Rigidbody>()!;

        scene.Steps(100);
        // Without gravity and speed the ball hangs where it is put next. Otherwise it could fall
        // back and log a second enter.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        ball.Transform.Position = new Vector3(0, 5, 0);
        scene.Steps(10);

        var floorCollider = floor.GetComponent<BoxCollider>()!;
        Assert.Equal(["CollisionEnter", "CollisionExit"], ballLog.Entries.Select(e => e.Kind));
        Assert.All(ballLog.Entries, e => Assert.Same(floorCollider, e.Other));
        Assert.Equal(["CollisionEnter", "CollisionExit"], floorLog.Entries.Select(e => e.Kind));
        Assert.All(floorLog.Entries, e => Assert.Same(ballCollider, e.Other));
        // Both objects must hear of the touch in the same step.
        Assert.Equal(ballLog.Steps("CollisionEnter"), floorLog.Steps("CollisionEnter"));
    }

    [Fact]
    public void ColliderOnAChild_MakesOneCompoundBody_AndReportsToTheChildAndToTheBodysObject()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bodyLog = new ContactLog();
        // The car balances on a single sphere, so without frozen rotation it could tip over and
        // miss the expected height.
        var car = scene.Place("Car", new Vector3(0, 3, 0), new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation }, new BoxCollider { Size = new Vector3(1, 0.5f, 1) }, bodyLog);
        var wheelLog = new ContactLog();
        var wheelCollider = new SphereCollider { Radius = 0.25f };
        scene.Place("Wheel", new Vector3(0, 2, 0), car, wheelCollider, wheelLog);

        scene.Steps(100);

        // The floor and the car make two. The wheel joins the car's body and adds none.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Same(car.GetComponent<Rigidbody>(), wheelCollider.AttachedRigidbody);
        // The wheel hangs 1 unit below the car's box and carries it: the car rests on it.
        Assert.Equal(1.25f, car.Transform.Position.Y, 0.05f);
        // The wheel's one touch is delivered twice: to the child that owns the collider and to the
        // object that owns the body.
        Assert.Equal(1, wheelLog.Count("CollisionEnter"));
        Assert.Equal(1, bodyLog.Count("CollisionEnter"));
        Assert.Equal("Floor", bodyLog.Entries[0].Other.SceneObject.Name);
    }

    [Fact]
    public void ColliderListedBeforeItsRigidbody_StillMovesWithIt()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Place("Crate", new Vector3(0, 3, 0), new BoxCollider(), new Rigidbody());

        scene.Steps(100);

        // A third body would mean that the collider, met first, had kept a static body of its own.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void RigidbodyAddedLater_TakesOverTheStaticColliders()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Place("Crate", new Vector3(0, 3, 0), new BoxCollider());
        scene.Steps(5);
        // The comparison is exact because a collider without a rigidbody is static and must not
        // move at all.
        Assert.Equal(3f, crate.Transform.Position.Y);

        crate.AddComponent(new Rigidbody());
        scene.Steps(100);

        // The count stays at two because the new body replaces the crate's static one.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void DisabledCollider_StopsContactsAtOnce_WithoutAnExit()
    {
        using var scene = new PhysicsScene();
        var floorLog = new ContactLog();
        var floor = scene.Floor(floorLog);
        var ballLog = new ContactLog();
        var ball = scene.Place("Ball", new Vector3(0, 2, 0), new Rigidbody(), new SphereCollider(), ballLog);
        scene.Steps(100);
        Assert.Equal(1, ballLog.Count("CollisionEnter"));

        // The ball is resting on this box, so the change must also set a ball at rest moving
        // again.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(30);

        // Thirty steps are 0.6 seconds, a fall of about 1.8 units from 0.5 to roughly -1.3.
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball should fall through, it is at {ball.Transform.Position}");
        Assert.Equal(["CollisionEnter"], ballLog.Kinds());
        Assert.Equal(["CollisionEnter"], floorLog.Kinds());
        Assert.Equal(1, scene.World.BodyCount);
    }

    /// <summary>
    /// Only two equal, non-empty names let bodies pass. Two empty names do not form a group, so
    /// those boxes collide.
    /// </summary>
    [Theory]
    [InlineData("Pigs", "Pigs", true)]
    [InlineData("Pigs", "Crates", false)]
    [InlineData("Pigs", "", false)]
    [InlineData("", "", false)]
    public void BodiesOfOnePassThroughGroup_SlideThroughEachOther_YetBothStillStandOnTheFloor(string movingGroup, string restingGroup, bool passes)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var movingLog = new ContactLog();
        // Zero friction keeps the speed at 4 along the floor, and frozen rotation keeps a hit from
        // tipping the boxes.
        var moving = scene.Place("Moving", new Vector3(-4, 0.5f, 0), new Rigidbody { Friction = 0f, Constraints = RigidbodyConstraints.FreezeRotation }, new BoxCollider { PassThroughGroup = movingGroup }, movingLog);
        var resting = scene.Place("Resting", new Vector3(0, 0.5f, 0), new Rigidbody { Friction = 0f, Constraints = RigidbodyConstraints.FreezeRotation }, new BoxCollider { PassThroughGroup = restingGroup });
        scene.Steps(10);
        moving.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);

        scene.Steps(100);   // two seconds: 8 units at 4 a second, through the resting box or into it

        var restingX = resting.Transform.Position.X;
        // Exactly 0 is meant: a box that is passed through must not be nudged, while one that is
        // hit gets pushed away.
        Assert.Equal(passes, restingX == 0f);
        // Starting at -4, 8 units of travel end near 4. A blocked box stays short of 3.9.
        Assert.Equal(passes, moving.Transform.Position.X > 3.9f);
        // The log also holds the contact with the floor, so only entries about the resting box are
        // counted.
        Assert.Equal(passes ? 0 : 1, movingLog.Entries.Count(e => e.Kind == "CollisionEnter" && e.Other.SceneObject == resting));
        Assert.Equal(0.5f, moving.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, resting.Transform.Position.Y, 0.03f);
    }
}
