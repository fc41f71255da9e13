using Glazerun.Platform;
using Glazerun.Platform.Rendering;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The shapes, cameras and lighting of the active scene and of the kept objects, found by walking their trees.
/// Inactive objects are listed too (the renderer skips them at draw time, so switching one on shows at once);
/// the walk is repeated when the scene changes, when a scene gains or loses a root, when a listed component is
/// gone, and every few frames for objects added under existing parents.
/// </summary>
internal sealed class SceneScan
{
    /// <summary>Frames between walks when nothing obvious changed.</summary>
    public const int RescanInterval = 6;

    private readonly GameRuntime runtime;
    private readonly List<Shape> shapes = new(512);
    private readonly List<Camera> cameras = new(4);
    private readonly List<SceneLighting> lightings = new(2);
    private readonly List<SeeThroughGroup> groups = new(2);
    private readonly List<Shape> groupShapes = new(64);
    private readonly List<int> groupEnds = new(2);
    private Scene? scannedScene;
    private int activeRoots = -1;
    private int keptRoots = -1;
    private int framesSinceScan;
    private bool stale = true;

    public SceneScan(GameRuntime runtime) => this.runtime = runtime;

    public List<Shape> Shapes => shapes;

    /// <summary>The see-through groups; their shapes are not in <see cref="Shapes"/> but in <see cref="GroupShapes"/>.</summary>
    public List<SeeThroughGroup> Groups => groups;

    /// <summary>The shapes of every group, group after group; group i's end at <see cref="GroupEnd"/>(i).</summary>
    public List<Shape> GroupShapes => groupShapes;

    /// <summary>One past the index of group <paramref name="group"/>'s last shape in <see cref="GroupShapes"/>.</summary>
    public int GroupEnd(int group) => groupEnds[group];

    /// <summary>How many times the trees have been walked; for benchmarks and tests.</summary>
    public int ScanCount { get; private set; }

    /// <summary>Asks for a fresh walk before the next frame (a listed component turned out to be destroyed).</summary>
    public void MarkStale() => stale = true;

    /// <summary>Walks the trees again if anything suggests they changed.</summary>
    public void Refresh()
    {
        framesSinceScan++;
        var scene = runtime.ActiveScene;
        if (!stale
            && ReferenceEquals(scene, scannedScene)
            && scene.RootCount == activeRoots
            && runtime.PersistentScene.RootCount == keptRoots
            && framesSinceScan < RescanInterval)
        {
            return;
        }

        shapes.Clear();
        cameras.Clear();
        lightings.Clear();
        groups.Clear();
        groupShapes.Clear();
        groupEnds.Clear();
        Walk(scene);
        Walk(runtime.PersistentScene);
        scannedScene = scene;
        activeRoots = scene.RootCount;
        keptRoots = runtime.PersistentScene.RootCount;
        framesSinceScan = 0;
        stale = false;
        ScanCount++;
    }

    /// <summary>The first active camera on an object tagged MainCamera, else the first active camera.</summary>
    public Camera? FindCamera()
    {
        Camera? fallback = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!IsLive(camera))
            {
                continue;
            }

            if (camera.SceneObject.CompareTag(Camera.MainCameraTag))
            {
                return camera;
            }

            fallback ??= camera;
        }

        return fallback;
    }

    /// <summary>The first active lighting component, or null for the defaults.</summary>
    public SceneLighting? FindLighting()
    {
        for (var i = 0; i < lightings.Count; i++)
        {
            if (IsLive(lightings[i]))
            {
                return lightings[i];
            }
        }

        return null;
    }

    /// <summary>Whether the component is still there and its object active; flags a rescan when it is gone.</summary>
    public bool IsLive(Component component)
    {
        if (component.IsDestroyed)
        {
            stale = true;
            return false;
        }

        return component.SceneObject.ActiveInHierarchy;
    }

    private void Walk(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            Walk(scene.GetRoot(i));
        }
    }

    private void Walk(SceneObject sceneObject, List<Shape>? into = null)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        if (into is null && sceneObject.GetComponent<SeeThroughGroup>() is { } group)
        {
            groups.Add(group);
            Walk(sceneObject, groupShapes);
            groupEnds.Add(groupShapes.Count);
            return;
        }

        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            switch (sceneObject.GetComponentAt(i))
            {
                case Shape shape:
                    (into ?? shapes).Add(shape);
                    break;
                case Camera camera:
                    cameras.Add(camera);
                    break;
                case SceneLighting lighting:
                    lightings.Add(lighting);
                    break;
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).SceneObject, into);
        }
    }
}
