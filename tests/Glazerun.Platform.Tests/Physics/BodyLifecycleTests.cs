/*
 * Follows bodies as their objects are deactivated, reactivated, destroyed or first activated late.
 * Each test compares the world's body count with what contact logs, positions or raycasts show, so
 * a body that lingers, or one tied to the wrong object, is noticed. Leaving the world in these
 * ways raises no exit event, which the logs confirm.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void DeactivatedObject_LeavesWithoutAnExit_AndCollidesAgainWhenReactivated_WithItsVelocity()
    {
        using var scene = new PhysicsScene();
        var floorLog = new ContactLog();
        scene.Floor(floorLog);
        var ballLog = new ContactLog();
        var body = new Rigidbody();
        var ball = scene.Place("Ball", new Vector3(0, 2, 0), body, new SphereCollider(), ballLog);
        scene.Steps(100);
        Assert.Equal(1, ballLog.Count("CollisionEnter"));

        body.Velocity = new Vector3(1, 0, 0);
        ball.SetActive(false);
        // Only the floor is left in the world, yet the component must still return the velocity it
        // was given.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        ball.Transform.Position = new Vector3(0, 3, 0);
        scene.Steps(10);
        // Ten steps without any change show that neither gravity nor the kept velocity acts on an
        // inactive object.
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);

        ball.SetActive(true);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        scene.Steps(100);

        // Two enters in a row, with no exit between them, because the first contact ended by
        // deactivation.
        Assert.Equal(["CollisionEnter", "CollisionEnter"], ballLog.Entries.Select(e => e.Kind));
        Assert.Equal(["CollisionEnter", "CollisionEnter"], floorLog.Entries.Select(e => e.Kind));
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.True(ball.Transform.Position.X > 0.5f, "the kept velocity should have carried the ball sideways");
    }

    [Fact]
    public void AfterABodyInTheMiddleLeaves_TheOthersStillFollowTheirObjects()
    {
        using var scene = new PhysicsScene();
        var walls = Enumerable.Range(0, 4).Select(i => scene.Place("Wall" + i, new Vector3(i * 10, 0, 0), new BoxCollider())).ToList();
        var crate = scene.Place("Crate", new Vector3(0, 0, 20), new Rigidbody { UseGravity = false }, new BoxCollider());
        scene.Steps(2);

        // Removing a body that is not the last exposes bookkeeping that shifts or swaps entries
        // wrongly. The last wall and the crate are then moved to see whether their own bodies
        // follow.
        scene.Runtime.Destroy(walls[1]);
        scene.Steps(1);
        walls[3].Transform.Position = new Vector3(0, 0, -10);
        crate.Transform.Position = new Vector3(0, 0, 30);
        scene.Steps(3);   // frames of 1/60 s: at least one fixed step

        Assert.Equal(4, scene.World.BodyCount);
        // Wall3 now stands at z = -10, in front of Wall0 at 0, so this ray reaches it first.
        Assert.True(scene.World.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall3", hit.Collider.SceneObject.Name);
        Assert.True(scene.World.Raycast(new Vector3(0, 0, 40), -Vector3.UnitZ, out hit));
        Assert.Equal("Crate", hit.Collider.SceneObject.Name);
        // The ray comes from z = 40 and meets the near face of the crate at about 30.5, half a box
        // before its centre.
        Assert.Equal(30f, hit.Point.Z, 0.6f);
        // This ray runs from z = -5 to 5 through the place where the destroyed wall stood.
        Assert.False(scene.World.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out _, maxDistance: 10));
    }

    [Fact]
    public void DestroyedObject_TakesItsBodyOutOfTheWorld_AndRaisesNothing()
    {
        using var scene = new PhysicsScene();
        var floorLog = new ContactLog();
        scene.Floor(floorLog);
        var ball = scene.Place("Ball", new Vector3(0, 2, 0), new Rigidbody(), new SphereCollider(), new BoxCollider { Center = new Vector3(0, 1, 0) });
        var pointer = scene.Place("Pointer", new Vector3(5, 2, 0), new Rigidbody());
        scene.Steps(100);
        // The engine's own list is compared by difference, so other bodies it may hold do not
        // matter. Two must go: the ball, whose two colliders share one body, and the pointer,
        // which has no collider.
        var bodiesBefore = scene.World.Engine.RigidBodies.Count;

        scene.Runtime.Destroy(ball);
        scene.Runtime.Destroy(pointer);
        scene.Steps(20);

        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(bodiesBefore - 2, scene.World.Engine.RigidBodies.Count);
        Assert.Equal(["CollisionEnter"], floorLog.Entries.Select(e => e.Kind));
        Assert.False(ball.GetComponent<SphereCollider>()!.IsInWorld);
        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void StaticColliderOnAnInactiveObject_TakesNoPart_UntilItIsActivated()
    {
        using var scene = new PhysicsScene();
        // Staging lets the floor be set inactive before it awakens, so it is never active in the
        // world until the test says so.
        var floor = scene.Runtime.CreateStagedObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        floor.SetActive(false);
        scene.Runtime.Awaken(floor);
        var ball = scene.Place("Ball", new Vector3(0, 2, 0), new Rigidbody(), new SphereCollider());
        scene.Steps(10);
        Assert.Equal(1, scene.World.BodyCount);

        // The ball has been falling for ten steps with nothing below it, so it is put back above
        // the floor before that appears.
        ball.Transform.Position = new Vector3(0, 2, 0);
        floor.SetActive(true);
        scene.Steps(100);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }
}
