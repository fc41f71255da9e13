using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Rendering;

namespace Glazerun.Platform.Tests.Animation;

/// <summary>
/// A run that draws nothing leaves undone only what drawing alone reads: animation of objects that carry nothing but
/// shapes, and constraints moving such objects. Anything else an animated object carries, or a constraint following
/// it, keeps the animation running as in a drawn run.
/// </summary>
public sealed class UndrawnRunTests
{
    // A pig's idle: the body breathes and the tail wags, a second long.
    private static readonly AnimationClip Idle = AnimationFixture.Clip("""
        length: 1
        tracks:
          Body:
            scale: [{ t: 0, v: [1, 1, 1] }, { t: 1, v: [2, 2, 2] }]
          Body/Tail:
            rotation: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [0, 90, 0] }]
        """, "Idle");

    private static readonly AnimationClip IdleAndHide = AnimationFixture.Clip("""
        length: 1
        tracks:
          Body:
            scale: [{ t: 0, v: [1, 1, 1] }, { t: 1, v: [2, 2, 2] }]
          Body/Tail:
            active: [{ t: 0, v: true }, { t: 1, v: true }]
        """, "IdleAndHide");

    public static TheoryData<string, bool, bool> Cases() => new()
    {
        // what the tail carries besides its shape, drawn, applied
        { "nothing", true, true },
        { "nothing", false, false },
        { "collider", false, true },
        { "script", false, true },
        { "followed", false, true },
        { "switched", false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnIdleClipIsAppliedUnlessNothingIsDrawnAndItMovesShapesAlone_ItsTimeRunsEitherWay(string extra, bool drawn, bool applied)
    {
        var fx = new AnimationFixture(frameDelta: 0.25, drawn);
        var pig = Pig(fx, extra);

        fx.Step(3);

        var body = pig.Transform.Find("Body")!;
        var tail = pig.Transform.Find("Body/Tail")!;
        Assert.Equal(applied ? new Vector3(1.5f) : Vector3.One, body.LocalScale);
        if (extra != "switched")
        {
            var turned = Quaternion.Dot(tail.LocalRotation, EulerMath.FromEulerDegrees(new Vector3(0, 45, 0)));
            Assert.True(applied ? turned > 0.9999f : tail.LocalRotation == Quaternion.Identity, $"tail at {tail.LocalRotation}");
        }

        Assert.Equal(0.5f, pig.GetComponent<Animator>()!.CurrentStateTime, 4);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void WithNothingDrawnAShadowOfShapesStaysWhereItWasMade_OneThatCarriesMoreFollows()
    {
        var fx = new AnimationFixture(drawn: false);
        var pig = fx.Create("Pig");
        var shadow = Follower(fx, pig, withCollider: false);
        var solid = Follower(fx, pig, withCollider: true);

        pig.Transform.Position = new Vector3(3, 2, 5);
        fx.Step();

        Assert.Equal(new Vector3(0, 0.03f, 0), shadow.Transform.Position);
        Assert.Equal(new Vector3(3, 0.03f, 5), solid.Transform.Position);
    }

    /// <summary>A pig built as content builds one (the tree first, then brought to life) with the tail carrying <paramref name="extra"/>.</summary>
    private static SceneObject Pig(AnimationFixture fx, string extra)
    {
        var pig = fx.Runtime.CreateStagedObject("Pig");
        var body = fx.Runtime.CreateStagedObject("Body", pig.Transform);
        body.AddComponent(new Shape { Kind = ShapeKind.Sphere });
        var tail = fx.Runtime.CreateStagedObject("Tail", body.Transform);
        tail.AddComponent(new Shape { Kind = ShapeKind.Torus });
        switch (extra)
        {
            case "collider":
                tail.AddComponent(new BoxCollider());
                break;
            case "script":
                tail.AddComponent(new Wag());
                break;
            case "followed":
                var ribbon = fx.Runtime.CreateStagedObject("Ribbon");
                ribbon.AddComponent(new PositionConstraint { Sources = [new ConstraintSource { Source = tail.Transform }] });
                fx.Runtime.Awaken(ribbon);
                break;
        }

        pig.AddComponent(new Animator { States = [new AnimatorState { Name = "Idle", Clip = extra == "switched" ? IdleAndHide : Idle, Loop = true }] });
        fx.Runtime.Awaken(pig);
        return pig;
    }

    private static SceneObject Follower(AnimationFixture fx, SceneObject pig, bool withCollider)
    {
        var follower = fx.Runtime.CreateStagedObject(withCollider ? "Solid" : "Shadow");
        follower.Transform.Position = new Vector3(0, 0.03f, 0);
        follower.AddComponent(new Shape { Kind = ShapeKind.Cylinder });
        if (withCollider)
        {
            follower.AddComponent(new BoxCollider { IsTrigger = true });
        }

        follower.AddComponent(new PositionConstraint { Sources = [new ConstraintSource { Source = pig.Transform }], FollowY = false });
        fx.Runtime.Awaken(follower);
        return follower;
    }

    private sealed class Wag : Behaviour
    {
    }
}
