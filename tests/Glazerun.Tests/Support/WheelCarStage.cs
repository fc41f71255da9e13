using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Platform.UI;

namespace Glazerun.Tests.Support;

/// <summary>
/// A wide floor and a wheel-driven car built in code around the real <see cref="CarScript"/>: four wheels (front
/// first) on two axles, a model for each wheel, and the four drive buttons on a canvas. The axles are front
/// (steering and motor) and back (motor) unless the test gives its own.
/// </summary>
internal sealed class WheelCarStage
{
    private readonly Func<WheelCollider[], List<AxleInfo>>? axles;
    private readonly float height;

    private WheelCarStage(Func<WheelCollider[], List<AxleInfo>>? axles, float height)
    {
        this.axles = axles;
        this.height = height;
        Game = new GameFixture(extra: content => content.Scene("Drive", (rt, _) => Build(rt)));
    }

    public GameFixture Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public HeadlessHost Host => Game.Host;

    public CarScript Car { get; private set; } = null!;

    /// <summary>The simulated wheels: front-left, front-right, back-left, back-right.</summary>
    public WheelCollider[] Wheels { get; private set; } = null!;

    /// <summary>The wheel models, in the same order.</summary>
    public Transform[] Models { get; private set; } = null!;

    public DriveButtons Buttons { get; private set; } = null!;

    /// <summary>A car standing on the floor (or, at a <paramref name="height"/> of 20, high above where there is none).</summary>
    public static WheelCarStage Open(Func<WheelCollider[], List<AxleInfo>>? axles = null, float height = 0.45f)
    {
        var stage = new WheelCarStage(axles, height);
        stage.Game.Open("Drive");
        stage.Host.RunFrames(30);
        return stage;
    }

    public void Hold(params Key[] keys) => Host.BeforeFrame = _ =>
    {
        foreach (var key in keys)
        {
            Runtime.Input.SetKey(key, true);
        }
    };

    public void LetGo(params Key[] keys) => Host.BeforeFrame = _ =>
    {
        foreach (var key in keys)
        {
            Runtime.Input.SetKey(key, false);
        }
    };

    private void Build(GameRuntime rt)
    {
        if (height < 1f)
        {
            var floor = rt.CreateStagedObject("Floor");
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        }

        var canvas = rt.CreateStagedObject("Canvas");
        canvas.AddComponent(new Canvas());
        Buttons = (DriveButtons)canvas.AddComponent(new DriveButtons
        {
            LeftButton = Button(rt, canvas, "LeftButton", new Vector2(0.1f, 0.9f)),
            RightButton = Button(rt, canvas, "RightButton", new Vector2(0.3f, 0.9f)),
            ForwardButton = Button(rt, canvas, "ForwardButton", new Vector2(0.9f, 0.6f)),
            BackButton = Button(rt, canvas, "BackButton", new Vector2(0.9f, 0.9f)),
        });

        var car = rt.CreateStagedObject("Car");
        car.Transform.LocalPosition = new Vector3(0, height, 0);
        car.AddComponent(new Rigidbody { Mass = 1200, Drag = 0.3f });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.56f, 0.7f, 2.2f), Center = new Vector3(0, 0.3f, 0) });
        Wheels = new[]
        {
            Wheel(rt, car, "WheelFL", new Vector3(0.66f, 0, -0.72f)),
            Wheel(rt, car, "WheelFR", new Vector3(-0.66f, 0, -0.72f)),
            Wheel(rt, car, "WheelBL", new Vector3(0.66f, 0, 0.72f)),
            Wheel(rt, car, "WheelBR", new Vector3(-0.66f, 0, 0.72f)),
        };
        Models = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            Models[i] = rt.CreateStagedObject(Wheels[i].SceneObject.Name + "Model", car.Transform).Transform;
        }

        Car = (CarScript)car.AddComponent(new CarScript
        {
            maxMotorTorque = 600,
            maxSteeringAngle = 30,
            axleInfos = axles?.Invoke(Wheels) ??
            [
                new AxleInfo { leftWheel = Wheels[0], rightWheel = Wheels[1], motor = true, steering = true },
                new AxleInfo { leftWheel = Wheels[2], rightWheel = Wheels[3], motor = true, steering = false },
            ],
            wheelFL = Wheels[0],
            wheelFR = Wheels[1],
            wheelBL = Wheels[2],
            wheelBR = Wheels[3],
            wheelFLTrans = Models[0],
            wheelFRTrans = Models[1],
            wheelBLTrans = Models[2],
            wheelBRTrans = Models[3],
            TouchButtons = Buttons,
        });
    }

    private static WheelCollider Wheel(GameRuntime rt, SceneObject car, string name, Vector3 mount)
    {
        var o = rt.CreateStagedObject(name, car.Transform);
        o.Transform.LocalPosition = mount;
        return (WheelCollider)o.AddComponent(new WheelCollider { ForceAppPointDistance = 0.3f, RollingResistance = 0.12f });
    }

    // As in the playground, no key stands in for a drive button: the keys reach the car through the axes.
    private static ButtonExtension Button(GameRuntime rt, SceneObject canvas, string name, Vector2 anchor)
    {
        var o = rt.CreateStagedObject(name, canvas.Transform);
        o.AddComponent(new Image { AnchorMin = anchor, AnchorMax = anchor, Size = new Vector2(120, 120) });
        return (ButtonExtension)o.AddComponent(new ButtonExtension { ReplaceKey = Key.None });
    }
}
