/*
 * Checks how bodies answer impulses, hits, frozen axes, requested moves and direct writes to their
 * transforms. Each test places bodies in a fresh scene and compares their pose, velocity or mass
 * with a worked value, mostly after running fixed steps of 0.02 seconds. The steps matter because
 * requested moves and transform writes take effect on the simulated body in the next step.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class RigidbodyMotionTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void TorqueImpulse_SpinsAboutTheWorldAxis_OnceRotationIsReleased(float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        // A 1 × 1 × 4 box turned a quarter about Y, so that its long axis lies along world X.
        var body = new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation };
        var log = scene.Place("Log", new Vector3(0, 5, 0), body, new BoxCollider { Size = new Vector3(1, 1, 4) });
        log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The rotation was written after the body was placed, so one step is run to bring it into
        // the simulation before any impulse depends on the box's orientation.
        scene.Steps(1);
        var axis = new Vector3(x, y, z);

        // With rotation frozen the impulse is dropped, not stored: the spin expected later
        // accounts for the second impulse alone.
        body.AddTorqueImpulse(axis);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        body.Constraints = RigidbodyConstraints.None;
        body.AddTorqueImpulse(axis);

        // Unit mass: inertia m(1² + 1²)/12 about the long axis (world X), m(1² + 4²)/12 about the other two.
        var expected = axis * (x != 0 ? 6f : 12f / 17f);
        AssertNear(expected, body.AngularVelocity, 1e-4f);

        var before = log.Transform.Rotation;
        scene.Steps(1);
        // Undoing the old rotation first and then applying the new one leaves the turn in world
        // space. The sign of W is multiplied in below, since q and -q stand for the same rotation
        // and would give opposite axes.
        var turn = Quaternion.Concatenate(Quaternion.Inverse(before), log.Transform.Rotation);
        var turnAxis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)) * MathF.Sign(turn.W);
        AssertNear(axis, turnAxis, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.None, true)]
    public void OffCentreHit_TurnsTheBodyOnlyWhenRotationIsFree(RigidbodyConstraints constraints, bool turns)
    {
        using var scene = new PhysicsScene();
        var target = new Rigidbody { UseGravity = false, Constraints = constraints };
        var crate = scene.Place("Crate", new Vector3(0, 0, 0), target, new BoxCollider { Size = new Vector3(1, 1, 1) });
        // Aimed at the crate's edge, well off its centre.
        scene.Place("Ball", new Vector3(-3, 0.45f, 0), new Rigidbody { UseGravity = false, Velocity = new Vector3(10, 0, 0) }, new SphereCollider { Radius = 0.2f });

        // The ball has 2.3 to cover before it touches the crate, which takes about 12 of these
        // steps at 10 per second; the rest let the crate move away.
        scene.Steps(40);

        Assert.True(crate.Transform.Position.X > 0.1f, $"the crate should have been knocked along, it is at {crate.Transform.Position}");
        // The absolute value treats q and -q as one rotation, and the cap at 1 keeps a rounding
        // excess from turning Acos into NaN.
        var angle = 2 * MathF.Acos(MathF.Min(1f, MathF.Abs(crate.Transform.Rotation.W)));
        if (turns)
        {
            Assert.True(angle > 0.05f, $"a free crate should turn, it turned {angle} rad");
        }
        else
        {
            Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
            Assert.Equal(Vector3.Zero, target.AngularVelocity);
        }
    }

    [Fact]
    public void FrozenPosition_HoldsAgainstGravity_WhileTheOtherAxesMove()
    {
        using var scene = new PhysicsScene();
        var body = new Rigidbody { Constraints = RigidbodyConstraints.FreezePositionY, Velocity = new Vector3(2, 5, 0) };
        var ball = scene.Place("Ball", new Vector3(0, 4, 0), body, new SphereCollider());

        // Fifty steps make one second, so X gains 2. Both gravity and the starting upward speed of
        // 5 must leave Y at exactly 4.
        scene.Steps(50);

        Assert.Equal(4f, ball.Transform.Position.Y);
        Assert.Equal(2f, ball.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void MovePosition_CarriesAKinematicBodyThereInOneStep_PushingADynamicOne()
    {
        using var scene = new PhysicsScene();
        var pusher = new Rigidbody { IsKinematic = true };
        var plow = scene.Place("Plow", new Vector3(0, 0, 0), pusher, new BoxCollider { Size = new Vector3(1, 1, 1) });
        var crate = scene.Place("Crate", new Vector3(1.2f, 0, 0), new Rigidbody { UseGravity = false }, new BoxCollider { Size = new Vector3(1, 1, 1) });

        for (var i = 1; i <= 20; i++)
        {
            // The target is absolute and advances 0.05 a step. At the end the plow's front face is
            // at 1.5, so a crate pushed ahead has its centre near 2, above the 1.9 asked for
            // below.
            pusher.MovePosition(new Vector3(0.05f * i, 0, 0));
            scene.Steps(1);
        }

        Assert.Equal(1f, plow.Transform.Position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Assert.True(crate.Transform.Position.X > 1.9f, $"the crate should have been pushed ahead, it is at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(true, true)]    // asked before the body is in the world: it moves in its first step
    [InlineData(false, true)]
    [InlineData(false, false)]  // a dynamic body is placed there, keeping its velocity (none here)
    public void MovePosition_TakesTheBodyThereInTheNextStep_AndOnlyOnce(bool kinematic, bool beforeEntering)
    {
        using var scene = new PhysicsScene();
        var body = new Rigidbody { IsKinematic = kinematic, UseGravity = false };
        var target = new Vector3(0.5f, 2f, -1f);
        if (beforeEntering)
        {
            body.MovePosition(target);
        }

        var box = scene.Place("Box", Vector3.Zero, body, new BoxCollider { Size = new Vector3(1, 1, 1) });
        if (!beforeEntering)
        {
            body.MovePosition(target);
        }

        scene.Steps(1);
        AssertNear(target, box.Transform.Position, 1e-4f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // A move request still pending would carry the box back to the target, so staying at zero
        // shows that it was used up.
        box.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
    }

    [Theory]
    [InlineData("own")]      // code writes the body's own transform
    [InlineData("parent")]   // a body below a parent: the parent is moved
    [InlineData("adopted")]  // a body put below a parent after it came into the world: the parent is moved later
    public void ABodyMovedByCodeIsThereInTheNextStep_HoweverItsTransformWasMoved(string how)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Place("Cart", Vector3.Zero);
        var body = new Rigidbody { UseGravity = false };
        var box = scene.Place("Box", new Vector3(0, 1, 0), how == "parent" ? parent : null, body, new BoxCollider());
        scene.Steps(2);
        if (how == "adopted")
        {
            // keepWorld holds the box at (0, 1, 0), and the extra steps let it run under its new
            // parent before that parent moves.
            box.Transform.SetParent(parent.Transform, keepWorld: true);
            scene.Steps(2);
        }

        if (how == "own")
        {
            box.Transform.Position = new Vector3(3, 1, 0);
        }
        else
        {
            parent.Transform.Position = new Vector3(3, 0, 0);
        }

        scene.Steps(1);

        // The engine's body and the transform are both checked, since either could still hold the
        // old pose.
        AssertNear(new Vector3(3, 1, 0), body.Engine!.Position, 1e-5f);
        AssertNear(new Vector3(3, 1, 0), box.Transform.Position, 1e-5f);
    }

    [Fact]
    public void Mass_RejectsValuesThatAreNotPositive_NamingTheObject()
    {
        using var scene = new PhysicsScene();
        var body = new Rigidbody();
        scene.Place("Pig", Vector3.Zero, body);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);

        Assert.Contains("Pig (Rigidbody)", error.Message, StringComparison.Ordinal);
        // The refused value must leave the default mass of 1 in place.
        Assert.Equal(1f, body.Mass);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
