using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Rendering;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

/// <summary>Hazards built in code for the test stage, and a car the test holds where it wants.</summary>
internal static class HazardKit
{
    public static readonly Vector3 PigSize = new(1.1f, 1.1f, 1.3f);

    /// <summary>An object at <paramref name="position"/> with <paramref name="behaviour"/> and the given components.</summary>
    public static T Put<T>(GameRuntime rt, string name, Vector3 position, T behaviour, params Component[] components)
        where T : Behaviour
    {
        var o = rt.CreateStagedObject(name);
        o.Transform.LocalPosition = position;
        foreach (var component in components)
        {
            o.AddComponent(component);
        }

        o.AddComponent(behaviour);
        return behaviour;
    }

    /// <summary>An animator whose states wait for <paramref name="seconds"/>, named as the hazard plays them.</summary>
    public static Animator States(float seconds, params string[] names)
    {
        var states = new List<AnimatorState> { new() { Name = "Wait", Length = 1, Loop = true } };
        foreach (var name in names)
        {
            states.Add(new AnimatorState { Name = name, Length = seconds });
        }

        return new Animator { States = states, DefaultState = "Wait" };
    }

    /// <summary>A pig's body: on the road with its origin at its feet, upright and sliding freely.</summary>
    public static Component[] PigBody(float mass = 40f) =>
    [
        new Rigidbody { Mass = mass, Constraints = RigidbodyConstraints.FreezeRotation, Friction = 0f },
        new BoxCollider { Size = PigSize, Center = new Vector3(0, PigSize.Y / 2, 0) },
    ];

    /// <summary>A shadow template: a flat shape placed <paramref name="placement"/> from the pig, following it across the ground.</summary>
    public static Template Shadow(Vector3 placement) => new("TestShadow", rt =>
    {
        var o = rt.CreateStagedObject("Shadow");
        o.Transform.LocalPosition = placement;
        o.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(1, 0.01f, 1) });
        o.AddComponent(new PositionConstraint { FollowY = false });
        return o;
    });

    /// <summary>Puts the car at <paramref name="z"/> (and <paramref name="x"/>) at the start of every frame, before anything reads it.</summary>
    public static void HoldCar(this CarStage stage, float z, float x = 0f) => stage.Host.BeforeFrame = _ =>
    {
        var p = stage.Car.Transform.Position;
        stage.Car.Transform.Position = new Vector3(x, p.Y, z);
    };
}
