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
    public void WithNothingDrawnAnIdleAnimatorKeepsTheSameStateAndTimeAsWhenDrawn_WhateverCodeChangesAsItGoes()
    {
        var runs = new[] { new AnimationFixture(frameDelta: 0.1), new AnimationFixture(frameDelta: 0.1, drawn: false) };
        var pigs = runs.Select(fx => Pig(fx, "nothing").GetComponent<Animator>()!).ToArray();
        var idle = pigs.Select(a => a.States[0]).ToArray();
        foreach (var pig in pigs)
        {
            pig.States.Add(new AnimatorState { Name = "Run", Clip = Idle, Length = 0.3f, Next = "Idle" });
        }

        // A lamp made after the pig switches on, mid-frame, a bulb that reads the pig's time as it lights.
        var readers = runs.Select((fx, i) => Lamp(fx, pigs[i])).ToArray();

        // Changes made through a state held from before (no call on the animator) and through the animator.
        var changes = new Dictionary<int, Action<int>>
        {
            [4] = i => idle[i].Speed = 2f,
            [6] = i => idle[i].Speed = 1f,
            [9] = i => pigs[i].Play("Run"),
            [16] = i => idle[i].Loop = false,
            [18] = i => pigs[i].Enabled = false,
            [20] = i => pigs[i].Enabled = true,
            [22] = i => pigs[i].SceneObject.SetActive(false),
            [23] = i => pigs[i].SceneObject.SetActive(true),
            [26] = i => pigs[i].Transitions.Add(new AnimatorTransition { From = "Idle", To = "Run", Trigger = "Go" }),
            [28] = i => pigs[i].SetTrigger("Go"),
        };

        for (var frame = 1; frame <= 34; frame++)
        {
            var seen = new (string, float, float)[2];
            for (var i = 0; i < 2; i++)
            {
                runs[i].Step();
                seen[i] = (pigs[i].CurrentStateName, pigs[i].CurrentStateTime, pigs[i].GetCurrentNormalizedTime());
                changes.GetValueOrDefault(frame)?.Invoke(i);
            }

            Assert.True(seen[0] == seen[1], $"frame {frame}: drawn {seen[0]}, not drawn {seen[1]}");
        }

        Assert.Equal(5, readers[0].Count);
        Assert.Equal(readers[0], readers[1]);
    }

    [Fact]
    public void WithNothingDrawnATransitionAddedToAListHeldFromBeforeTheAnimatorRestedIsTriedAsWhenDrawn()
    {
        var runs = new[] { new AnimationFixture(frameDelta: 0.1), new AnimationFixture(frameDelta: 0.1, drawn: false) };
        var pigs = runs.Select(fx => Pig(fx, "nothing").GetComponent<Animator>()!).ToArray();
        foreach (var pig in pigs)
        {
            pig.States.Add(new AnimatorState { Name = "Sit", Clip = Idle, Loop = true });
        }

        // A script keeps the list it was handed at the start and adds to it later, calling nothing on the animator.
        var held = pigs.Select(p => p.Transitions).ToArray();
        for (var frame = 1; frame <= 10; frame++)
        {
            if (frame == 6)
            {
                // A bool never set reads false: this one fires on the first frame it is tried.
                Array.ForEach(held, list => list.Add(new AnimatorTransition { From = "Idle", To = "Sit", Bool = "Standing", Value = false }));
            }

            Array.ForEach(runs, fx => fx.Step());
            var seen = pigs.Select(p => (p.CurrentStateName, p.CurrentStateTime)).ToArray();
            Assert.True(seen[0] == seen[1], $"frame {frame}: drawn {seen[0]}, not drawn {seen[1]}");
        }

        Assert.Equal("Sit", pigs[1].CurrentStateName);
    }

    public static TheoryData<string> Handovers() => ["trigger", "bool", "end"];

    /// <summary>
    /// An idle that moves shapes alone hands over, in the middle of the animators' walk, to a clip that lifts a collider
    /// and switches an object on: a run that draws nothing applies that clip from the very frame it starts, as a drawn
    /// run does, not a frame later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handovers))]
    public void WithNothingDrawnAClipThatMovesMoreThanShapesCountsFromItsFirstFrame_HoweverTheIdleHandsOver(string handover)
    {
        var sniff = AnimationFixture.Clip("""
            length: 0.5
            tracks:
              Snout:
                position: [{ t: 0, v: [0, 1, 0] }, { t: 0.5, v: [0, 2, 0] }]
              Snout/Sneeze:
                active: [{ t: 0, v: true, ease: step }, { t: 0.5, v: true, ease: step }]
            """, "Sniff");
        var runs = new[] { new AnimationFixture(frameDelta: 0.1), new AnimationFixture(frameDelta: 0.1, drawn: false) };
        var pigs = runs.Select(fx => SniffingPig(fx, sniff, handover)).ToArray();
        for (var frame = 1; frame <= 12; frame++)
        {
            var seen = new (string, Vector3, bool)[2];
            for (var i = 0; i < 2; i++)
            {
                if (frame == 4 && handover == "trigger")
                {
                    pigs[i].SetTrigger("Sniff");
                }
                else if (frame == 4 && handover == "bool")
                {
                    pigs[i].SetBool("Sniffing", true);
                }

                runs[i].Step();
                var snout = pigs[i].Transform.Find("Snout")!;
                seen[i] = (pigs[i].CurrentStateName, snout.Position, snout.Find("Sneeze")!.SceneObject.ActiveInHierarchy);
            }

            Assert.True(seen[0] == seen[1], $"frame {frame}: drawn {seen[0]}, not drawn {seen[1]}");
        }

        Assert.Equal("Sniff", pigs[1].CurrentStateName);
        Assert.Empty(runs[1].Errors);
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

    /// <summary>A pig whose idle moves its body's shape alone, and whose snout, a trigger, goes up as it sniffs.</summary>
    private static Animator SniffingPig(AnimationFixture fx, AnimationClip sniff, string handover)
    {
        var pig = fx.Runtime.CreateStagedObject("Pig");
        var body = fx.Runtime.CreateStagedObject("Body", pig.Transform);
        body.AddComponent(new Shape { Kind = ShapeKind.Sphere });
        var tail = fx.Runtime.CreateStagedObject("Tail", body.Transform);
        tail.AddComponent(new Shape { Kind = ShapeKind.Torus });
        var snout = fx.Runtime.CreateStagedObject("Snout", pig.Transform);
        snout.AddComponent(new BoxCollider { IsTrigger = true });
        var sneeze = fx.Runtime.CreateStagedObject("Sneeze", snout.Transform);
        sneeze.SetActive(false);
        var idle = handover == "end"
            ? new AnimatorState { Name = "Idle", Clip = Idle, Length = 0.35f, Next = "Sniff" }
            : new AnimatorState { Name = "Idle", Clip = Idle, Loop = true };
        var animator = new Animator { States = [idle, new AnimatorState { Name = "Sniff", Clip = sniff }] };
        if (handover == "trigger")
        {
            animator.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Sniff", Trigger = "Sniff" });
        }
        else if (handover == "bool")
        {
            animator.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Sniff", Bool = "Sniffing", Value = true });
        }

        pig.AddComponent(animator);
        fx.Runtime.Awaken(pig);
        return animator;
    }

    /// <summary>A lamp whose bulb lights every 0.8 s (off for the first half of each round), noting the pig's time then.</summary>
    private static List<float> Lamp(AnimationFixture fx, Animator pig)
    {
        var lamp = fx.Runtime.CreateStagedObject("Lamp");
        var bulb = fx.Runtime.CreateStagedObject("Bulb", lamp.Transform);
        var reader = new TimeReader { Pig = pig };
        bulb.AddComponent(reader);
        var blink = AnimationFixture.Clip("""
            length: 0.8
            tracks:
              Bulb:
                active: [{ t: 0, v: false, ease: step }, { t: 0.4, v: true, ease: step }]
            """, "Blink");
        lamp.AddComponent(new Animator { States = [new AnimatorState { Name = "Blink", Clip = blink, Loop = true }] });
        fx.Runtime.Awaken(lamp);
        return reader.Times;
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

    private sealed class TimeReader : Behaviour
    {
        public Animator? Pig { get; set; }

        public List<float> Times { get; } = new();

        protected internal override void OnEnable()
        {
            if (Pig is not null)
            {
                Times.Add(Pig.CurrentStateTime);
            }
        }
    }
}
