/*
 * Checks which camera and shapes SceneScan finds in a GameRuntime's object trees, and when it
 * notices a change. xUnit makes a new instance of the class for each test, so no test sees
 * another's objects. A test builds its scene, takes a scan already refreshed once from Scan, then
 * changes something and looks again. The shape list is expected to change with a Refresh, while
 * FindCamera and IsLive must follow a switched-off or destroyed object without one.
 */
using Glazerun.Desktop.Rendering;
using Glazerun.Platform;
using Glazerun.Platform.Rendering;
using Camera = Glazerun.Platform.Rendering.Camera;

namespace Glazerun.Tests.Desktop;

public sealed class SceneScanTests
{
    private readonly GameRuntime runtime = new();

    private SceneScan Scan()
    {
        var scan = new SceneScan(runtime);
        scan.Refresh();
        return scan;
    }

    private Shape AddShape(string name, Transform? parent = null) => runtime.CreateObject(name, parent).AddComponent<Shape>();

    [Fact]
    public void TheTaggedCamera_WinsOverOneFoundEarlier_UntilItIsSwitchedOff()
    {
        // Created before the tagged camera, so a search that took the first camera it met would
        // return this one and fail the first assertion.
        var first = runtime.CreateObject("First").AddComponent<Camera>();
        var tagged = runtime.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        var scan = Scan();

        Assert.Same(main, scan.FindCamera());

        tagged.SetActive(false);
        Assert.Same(first, scan.FindCamera());

        first.SceneObject.SetActive(false);
        Assert.Null(scan.FindCamera());
    }

    [Fact]
    public void ShapesDeepInTrees_InactiveOnes_AndKeptObjects_AreAllListed()
    {
        var root = runtime.CreateObject("Root");
        var child = runtime.CreateObject("Child", root.Transform);
        var deep = AddShape("Deep", child.Transform);
        var hidden = AddShape("Hidden");
        hidden.SceneObject.SetActive(false);
        var kept = AddShape("Kept");
        runtime.KeepAcrossLoads(kept.SceneObject);

        var scan = Scan();

        Assert.Equal(3, scan.Shapes.Count);
        Assert.Contains(deep, scan.Shapes);
        Assert.Contains(hidden, scan.Shapes);
        Assert.Contains(kept, scan.Shapes);
        // Being listed and being live are separate: the switched-off shape stays in Shapes, and
        // IsLive is what tells it apart.
        Assert.False(scan.IsLive(hidden));
    }

    [Fact]
    public void ANewRootObject_IsListedAtTheNextRefresh()
    {
        var scan = Scan();
        var added = AddShape("Added");

        scan.Refresh();

        Assert.Contains(added, scan.Shapes);
    }

    [Fact]
    public void AChildAddedUnderAListedObject_IsListedWithinTheRescanInterval()
    {
        var parent = runtime.CreateObject("Parent");
        var scan = Scan();
        var scans = scan.ScanCount;
        var added = AddShape("Late", parent.Transform);

        scan.Refresh();
        // A child under a known root does not set off a full scan at once, so the count stands
        // still after one refresh.
        Assert.Equal(scans, scan.ScanCount);

        // Counting from 1 allows for the refresh above: with it, exactly RescanInterval refreshes
        // have run since the child was added.
        for (var i = 1; i < SceneScan.RescanInterval; i++)
        {
            scan.Refresh();
        }

        Assert.Contains(added, scan.Shapes);
    }

    [Fact]
    public void ADestroyedShape_IsNotLive_AndTheNextRefreshDropsIt()
    {
        var parent = runtime.CreateObject("Parent");
        var doomed = AddShape("Doomed", parent.Transform);
        var scan = Scan();

        runtime.Destroy(doomed.SceneObject);
        // A whole 1/60 s frame runs after Destroy, so the test asks nothing about the shape's
        // state in between.
        runtime.Frame(1.0 / 60.0);
        Assert.False(scan.IsLive(doomed));
        scan.Refresh();

        Assert.DoesNotContain(doomed, scan.Shapes);
    }
}
