using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Rendering;

namespace Glazerun.BestRun;

/// <summary>
/// A see-through copy of the player's car that drives a kept run's path, one path frame per running frame from the
/// stage's start (it waits while the stage is paused), and stays where that run ended. The stage's recorder moves it. It has no body and no
/// collider, so it collects nothing and nothing touches it. It fades where it would hide the player's car: over it,
/// or between it and the camera.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const float Alpha = 0.42f;

    /// <summary>Nearer than this to the player's car the ghost is at its faintest.</summary>
    public const float OverlapDistance = 1.2f;

    /// <summary>From this far off the player's car the ghost is at full strength.</summary>
    public const float ClearDistance = 4f;

    public const float FaintestAlpha = 0.12f;

    private static readonly string[] LookParts = ["Body", "WheelFL", "WheelFR", "WheelBL", "WheelBR"];

    private GhostPath? path;
    private Transform? playerCar;
    private Transform? eye;
    private SeeThroughGroup? look;
    private CarWheels? wheels;
    private int frame;

    /// <summary>Running frames shown so far; the path frame on show is one less.</summary>
    public int Frame => frame;

    public GhostPath? Path => path;

    public Vector3 Position => Transform.Position;

    /// <summary>The kept run's donut count at the frame on show.</summary>
    public int Donuts => path is null || frame == 0 ? 0 : path.DonutsAt(frame - 1);

    /// <summary>Makes a ghost of <paramref name="car"/>'s look that drives <paramref name="run"/>.</summary>
    public static GhostCar Create(GameRuntime runtime, SceneObject car, GhostPath run)
    {
        var root = runtime.CreateObject("GhostCar");
        root.Transform.Position = car.Transform.Position;
        root.Transform.Rotation = car.Transform.Rotation;
        foreach (var part in LookParts)
        {
            if (car.Transform.Find(part) is { } source)
            {
                CopyLook(runtime, source, root.Transform);
            }
        }

        var ghost = (GhostCar)root.AddComponent(new GhostCar());
        ghost.path = run;
        ghost.playerCar = car.Transform;
        ghost.look = (SeeThroughGroup)root.AddComponent(new SeeThroughGroup { Alpha = Alpha });
        ghost.wheels = new CarWheels(root.Transform);
        ghost.eye = runtime.FindWithTag("MainCamera")?.Transform;
        return ghost;
    }

    /// <summary>
    /// Shows the next path frame on a running frame (the stage's recorder calls it late in every frame, right after
    /// it noted the player's car, so the two count the same frames) and fades by where the player's car is.
    /// </summary>
    public void Advance()
    {
        if (path is null || path.Count == 0 || IsDestroyed)
        {
            return;
        }

        if (Time.DeltaTime > 0f && frame < path.Count)
        {
            frame++;
            var before = Transform.Position;
            var now = path.PositionAt(frame - 1);
            Transform.Position = now;
            wheels?.Turn(before.Z - now.Z, path.SteeringAt(frame - 1));
        }

        if (look is not null)
        {
            look.Alpha = AlphaFor(Transform.Position, playerCar?.Position, eye?.Position);
        }
    }

    /// <summary>
    /// How solid the ghost at <paramref name="ghost"/> is drawn: faint over the player's car, fainter still when it
    /// is also nearer the camera than the car, at full strength once clear of it.
    /// </summary>
    public static float AlphaFor(Vector3 ghost, Vector3? car, Vector3? camera)
    {
        if (car is not { } player)
        {
            return Alpha;
        }

        var apart = Vector3.Distance(ghost, player);
        var clear = Math.Clamp((apart - OverlapDistance) / (ClearDistance - OverlapDistance), 0f, 1f);
        if (camera is { } eye && Vector3.DistanceSquared(eye, ghost) < Vector3.DistanceSquared(eye, player))
        {
            // In front of the camera the ghost stays see-through until it is well clear.
            clear *= clear;
        }

        return FaintestAlpha + ((Alpha - FaintestAlpha) * clear);
    }

    private static void CopyLook(GameRuntime runtime, Transform source, Transform parent)
    {
        var copy = runtime.CreateObject(source.SceneObject.Name, parent);
        copy.SetActive(source.SceneObject.ActiveSelf);
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;
        if (source.SceneObject.GetComponent<Shape>() is { } shape)
        {
            copy.AddComponent(new Shape { Kind = shape.Kind, Size = shape.Size, Color = shape.Color, Emissive = shape.Emissive });
        }

        for (var i = 0; i < source.ChildCount; i++)
        {
            CopyLook(runtime, source.GetChild(i), copy.Transform);
        }
    }
}
