using System.Numerics;
using Glazerun.Platform.Rendering;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Animation;

/// <summary>
/// The part of the world the main camera can show this frame: in front of it, inside a cone a little wider than any
/// window's view, and nearer than its far plane and the scene's fog. Animators of objects outside it skip drawing
/// their values (their time still runs), so a stage's donuts behind the car or deep in the fog cost next to nothing.
/// Without a camera everything counts as in view.
/// </summary>
internal sealed class ViewVolume
{
    // Generous on every side, so that nothing at the edge of a wide window is ever caught out of date.
    private const float Margin = 4f;
    private const float WidestAspect = 2.4f;

    private Scene? scene;
    private Camera? camera;
    private SceneLighting? lighting;
    private bool active;
    private Vector3 position;
    private Vector3 forward;
    private float reach;
    private float spread;

    /// <summary>Takes this frame's view from the runtime's main camera.</summary>
    public void Update(GameRuntime runtime)
    {
        if (!ReferenceEquals(scene, runtime.ActiveScene) || camera is null || camera.IsDestroyed || !camera.SceneObject.ActiveInHierarchy)
        {
            scene = runtime.ActiveScene;
            camera = runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            lighting = camera is null ? null : FindLighting(runtime.ActiveScene);
        }

        active = camera is not null;
        if (camera is null)
        {
            return;
        }

        var transform = camera.Transform;
        position = transform.Position;
        forward = transform.Forward;
        reach = camera.Far;
        if (lighting is { IsDestroyed: false } fog && fog.FogEnd > 0)
        {
            reach = MathF.Min(reach, fog.FogEnd);
        }

        reach += Margin;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        spread = halfHeight * MathF.Sqrt(1f + (WidestAspect * WidestAspect));
    }

    /// <summary>Whether a point of the world is certainly not shown this frame.</summary>
    public bool IsOutside(Vector3 point)
    {
        if (!active)
        {
            return false;
        }

        var offset = point - position;
        var ahead = Vector3.Dot(offset, forward);
        if (ahead < -Margin || ahead > reach)
        {
            return true;
        }

        var side = (ahead * spread) + Margin;
        var across = offset.LengthSquared() - (ahead * ahead);
        return across > side * side;
    }

    /// <summary>Whether an object's animation is never skipped out of view: it belongs to the UI, drawn on the screen.</summary>
    public static bool IsOnScreen(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIElement>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static SceneLighting? FindLighting(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GetComponentInChildren<SceneLighting>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
