/*
 * Runs one crowded scene twice in fresh worlds and demands identical results, with no tolerance on
 * positions, rotations or contact steps. Each run builds its objects anew, so nothing carries over
 * through them.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameSceneTwice_GivesTheSamePosesAndContacts()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Contacts, second.Contacts);
        // Two empty contact lists would also compare equal, so this makes sure that the logged
        // body really met the zone.
        Assert.Contains(first.Contacts, c => c.StartsWith("TriggerEnter", StringComparison.Ordinal));
    }

    private static (List<(Vector3, Quaternion)> Poses, List<string> Contacts) Run()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Place("Ramp", new Vector3(0, 1, 0), new BoxCollider { Size = new Vector3(4, 0.2f, 4) })
            .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        scene.Place("Zone", new Vector3(0, 0.5f, 0), new BoxCollider { Size = new Vector3(10, 1, 10), IsTrigger = true });
        var log = new ContactLog();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            Collider shape = i % 2 == 0 ? new SphereCollider { Radius = 0.3f } : new BoxCollider { Size = new Vector3(0.5f, 0.4f, 0.6f) };
            // Bodies are spread over four x and three z offsets, each 0.7 higher than the last;
            // body 5, for example, is a box starting at (-0.2, 6.5, 0.4).
            objects.Add(scene.Place($"Body{i}", new Vector3(0.3f * (i % 4) - 0.5f, 3 + i * 0.7f, 0.2f * (i % 3)), new Rigidbody(), shape));
        }

        objects[0].AddComponent(log);
        scene.Steps(200);

        var poses = objects.Select(o => (o.Transform.Position, o.Transform.Rotation)).ToList();
        var contacts = log.Entries.Select(e => $"{e.Kind} {e.Other.SceneObject.Name} {e.Step}").ToList();
        return (poses, contacts);
    }
}
