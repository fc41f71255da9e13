using System.Numerics;
using Glazerun.Car;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cameras;
using Glazerun.Platform.Device;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Rendering;
using Glazerun.Platform.UI;

namespace Glazerun.Tests.Support;

/// <summary>
/// A stage built in code around the real car: a long road of 10-unit pieces (from z = 50 to -350, 12 wide), the
/// camera, the two steering buttons (keys Right and Left), and the car with its ghost figure. Extra objects are
/// placed by the test through <see cref="Place"/>.
/// </summary>
internal sealed class CarStage
{
    /// <summary>Length of one road piece; the seams lie at whole multiples of it along Z.</summary>
    public const float RoadPieceLength = 10f;

    private const float RoadStart = 50f;
    private const int RoadPieces = 40;

    private readonly List<Action<GameRuntime>> extras = new();
    private readonly bool withController;

    private CarStage(bool withController, int stageCount, IAdService? ads, Func<List<SceneInformation>>? catalogue = null)
    {
        this.withController = withController;
        Game = new GameFixture(stageCount: stageCount, ads: ads, catalogue: catalogue, extra: content =>
        {
            for (var i = 0; i < 10; i++)
            {
                content.Scene($"Game{i:000}", (rt, _) => Build(rt));
            }
        });
    }

    /// <summary>The stage controller and the timelines, when the stage was opened with them.</summary>
    public StageRig? Rig { get; private set; }

    public GameFixture Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public HeadlessHost Host => Game.Host;

    public MoveCar Car { get; private set; } = null!;

    public ButtonExtension RightButton { get; private set; } = null!;

    public ButtonExtension LeftButton { get; private set; } = null!;

    public Animator GhostFigure { get; private set; } = null!;

    public SceneObject Exhaust { get; private set; } = null!;

    public CameraFollow CameraFollow { get; private set; } = null!;

    public RecordingDeviceService Device => (RecordingDeviceService)Runtime.Device;

    public Vector3 CarPosition => Car.Transform.Position;

    /// <summary>A stage whose extra objects are made by <paramref name="place"/> when the scene is built.</summary>
    public static CarStage Open(params Action<GameRuntime>[] place)
    {
        var stage = new CarStage(withController: false, stageCount: 3, ads: null);
        stage.extras.AddRange(place);
        stage.Game.Open("Game000");
        stage.Host.RunFrames(30);   // the car settles on the road
        return stage;
    }

    /// <summary>
    /// A stage with its controller and timelines, on catalogue entry <paramref name="stageIndex"/> of a catalogue
    /// whose missions <paramref name="catalogue"/> gives. The start cut-scene is still playing when this returns.
    /// </summary>
    public static CarStage OpenWithController(int stageIndex = 0, Func<List<SceneInformation>>? catalogue = null, IAdService? ads = null, params Action<GameRuntime>[] place)
    {
        var stage = new CarStage(withController: true, stageCount: 10, ads: ads, catalogue: catalogue);
        stage.extras.AddRange(place);
        stage.Game.Open($"Game{stageIndex:000}");
        return stage;
    }


    public void Release() => Car.NowStatus = MoveCar.CarStatus.Playing;

    public void Hold(Key key) => Host.BeforeFrame = _ => Runtime.Input.SetKey(key, true);

    public void LetGo(params Key[] keys) => Host.BeforeFrame = _ =>
    {
        foreach (var key in keys)
        {
            Runtime.Input.SetKey(key, false);
        }
    };

    /// <summary>Presses and releases the pointer on <paramref name="button"/>: the click lands in the second frame.</summary>
    public void Click(Button button) => Host.Click(button.SceneObject);

    /// <summary>A body (or trigger) box with a tag, placed on the road.</summary>
    public static SceneObject Place(GameRuntime rt, string name, string tag, Vector3 position, Vector3 size, bool trigger = false, bool dynamic = false)
    {
        var o = rt.CreateStagedObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (dynamic)
        {
            o.AddComponent(new Rigidbody { Mass = 50 });
        }

        return o;
    }

    private void Build(GameRuntime rt)
    {
        // Ten-unit pieces, as a stage's road stretch lays them: a body that lands across a seam touches two.
        for (var i = 0; i < RoadPieces; i++)
        {
            Place(rt, "Road", "Road", new Vector3(0, -0.5f, RoadStart - ((i + 0.5f) * RoadPieceLength)), new Vector3(12, 1, RoadPieceLength));
        }

        var camera = rt.CreateStagedObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 4, 8);
        camera.AddComponent(new Camera());
        CameraFollow = (CameraFollow)camera.AddComponent(new CameraFollow());

        var canvas = rt.CreateStagedObject("Canvas");
        canvas.AddComponent(new Canvas());
        RightButton = SteeringButton(rt, canvas, "RightButton", Key.Right, new Vector2(1, 1));
        LeftButton = SteeringButton(rt, canvas, "LeftButton", Key.Left, new Vector2(0, 1));

        var car = rt.CreateStagedObject("Car");
        car.Tag = "Player";
        car.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        car.AddComponent(new Rigidbody { Mass = 1200 });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.6f, 2f) });
        var body = rt.CreateStagedObject("Body", car.Transform);
        body.AddComponent(new Animator { States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }], DefaultState = "Idle" });
        var ghost = rt.CreateStagedObject("GhostFigure", car.Transform);
        GhostFigure = (Animator)ghost.AddComponent(new Animator
        {
            States =
            [
                new AnimatorState { Name = "Hide", Length = 0.2f },
                new AnimatorState { Name = "AttachFront", Length = 0.2f },
                new AnimatorState { Name = "AttachBack", Length = 0.2f },
            ],
            DefaultState = "Hide",
        });
        Exhaust = rt.CreateStagedObject("Exhaust", car.Transform);
        Car = (MoveCar)car.AddComponent(new MoveCar { RightHandleButton = RightButton, LeftHandleButton = LeftButton, EffectCar = Exhaust });

        if (withController)
        {
            Rig = StageRig.Build(rt, canvas);
        }

        foreach (var place in extras)
        {
            place(rt);
        }
    }

    private static ButtonExtension SteeringButton(GameRuntime rt, SceneObject canvas, string name, Key key, Vector2 anchor)
    {
        var o = rt.CreateStagedObject(name, canvas.Transform);
        o.AddComponent(new Image { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, Size = new Vector2(220, 220) });
        o.AddComponent(new Animator
        {
            States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }, new AnimatorState { Name = "Pressed", Length = 0.1f, Next = "Idle" }],
            DefaultState = "Idle",
            Transitions = [new AnimatorTransition { From = "Any", To = "Pressed", Trigger = "Pressed" }],
        });
        return (ButtonExtension)o.AddComponent(new ButtonExtension { ReplaceKey = key });
    }
}
