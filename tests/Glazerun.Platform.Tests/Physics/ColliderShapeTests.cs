/*
 * Checks, by casting rays and reading the log, how collider settings become shapes in the physics
 * world. Each test builds its own scene, puts objects in it, casts a ray or steps the world, and
 * compares the outcome with hand-worked numbers. The theory rows supply ready-made collider
 * instances that a test attaches to an object of its own.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// For the centred box, the centre 0.5 and the half height 0.5 are both doubled by the Y scale,
    /// so the top is 1 + 1 = 2. The short capsule's height is less than twice its radius, so the
    /// radius alone sets its top at 0.5.
    /// </summary>
    public static TheoryData<string, Collider, Vector3, float> ScaledTops => new()
    {
        // name, collider, object scale, expected top of the shape (the object sits at the origin)
        { "box", new BoxCollider(), new Vector3(1, 2, 1), 1f },
        { "box with centre", new BoxCollider { Center = new Vector3(0, 0.5f, 0) }, new Vector3(1, 2, 1), 2f },
        { "sphere takes the largest axis", new SphereCollider(), new Vector3(1, 3, 2), 1.5f },
        { "capsule stands along Y", new CapsuleCollider { Radius = 0.5f, Height = 2f }, new Vector3(1, 2, 1), 2f },
        { "short capsule is a sphere", new CapsuleCollider { Radius = 0.5f, Height = 0.5f }, Vector3.One, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScaledTops))]
    public void Shape_ScalesWithTheObjectAndItsCentre(string name, Collider collider, Vector3 scale, float top)
    {
        using var scene = new PhysicsScene();
        // The scale sits on the parent while the collider goes on a child, so the shape has to
        // follow the inherited scale. Both are staged and fully set up before the single Awaken
        // call.
        var parent = scene.Runtime.CreateStagedObject("Parent");
        parent.Transform.LocalScale = scale;
        var child = scene.Runtime.CreateStagedObject(name, parent.Transform);
        child.AddComponent(collider);
        scene.Runtime.Awaken(parent);

        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(10f - top, hit.Distance, 1e-3f);
        Assert.Equal(top, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void Raycast_PassesThroughTriggersUnlessAskedFor_AndMeetsAStaticColliderWhereItsTransformMoved()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var zone = new BoxCollider { IsTrigger = true };
        scene.Place("Zone", new Vector3(0, 2, 0), zone);

        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var solid));
        Assert.Same(floor.GetComponent<BoxCollider>(), solid.Collider);
        Assert.Equal(Vector3.UnitY, solid.Normal);
        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var any, hitTriggers: true));
        Assert.Same(zone, any.Collider);
        // The trigger is 7.5 away but skipped, and the floor's top is 10 away, beyond the limit of
        // 9, so nothing is met.
        Assert.False(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, maxDistance: 9f));

        // Lowering the centre to -1.5 puts the top at -1, hence 11 from the ray's start; the step
        // lets the world take up the written transform.
        floor.Transform.Position = new Vector3(0, -1.5f, 0);
        scene.Steps(1);

        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var moved));
        Assert.Equal(11f, moved.Distance, 1e-3f);
    }

    public static TheoryData<Collider, string> Unusable => new()
    {
        { new BoxCollider { Size = new Vector3(0, 1, 1) }, "Size" },
        { new SphereCollider { Radius = -1f }, "Radius" },
        { new CapsuleCollider { Height = float.NaN }, "Height" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusableSize_IsReportedWithTheObjectAndTheValue_AndLeavesTheColliderOut(Collider collider, string value)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Place("Stage", Vector3.Zero);

        scene.Place("Wall", Vector3.Zero, parent, collider);

        var log = scene.Log.ToString();
        Assert.Contains($"Stage/Wall ({collider.GetType().Name})", log, StringComparison.Ordinal);
        Assert.Contains(value, log, StringComparison.Ordinal);
        Assert.False(collider.IsInWorld);
        Assert.Equal(0, scene.World.BodyCount);
        // Stepping on must not throw with the refused collider still attached to its object.
        scene.Steps(2);
    }

    [Fact]
    public void Raycast_RejectsAZeroDirection()
    {
        using var scene = new PhysicsScene();

        var error = Assert.Throws<ArgumentException>(() => scene.World.Raycast(Vector3.Zero, Vector3.Zero, out _));

        Assert.Contains("direction", error.Message, StringComparison.Ordinal);
    }
}
