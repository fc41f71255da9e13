/*
 * Covers the object model: activation, component search, transforms, templates and delayed
 * destruction. Most tests start from Booted, act on objects made through the runtime, and step the
 * host only where an effect needs a frame. Activation and transform writes take effect at once,
 * while Destroy waits for the frame to end. Frame numbers in the Probe journal tell these two
 * kinds of change apart.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;

namespace Glazerun.Platform.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// Gives a runtime with an empty active scene at frame 0, so the first Step a test makes is
    /// frame 1.
    /// </summary>
    private static RuntimeFixture Booted()
    {
        var fx = new RuntimeFixture(new CodeContent().Scene("One"));
        fx.Host.Boot("One");
        return fx;
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildren_AndActivatingEnablesThemAgain()
    {
        var fx = Booted();
        var journal = new List<string>();
        var parent = fx.Runtime.CreateObject("Parent");
        // The child is staged, so it does not wake until Awaken is called, after its component is
        // in place.
        var child = fx.Runtime.CreateStagedObject("Child", parent.Transform);
        child.AddComponent(new Probe { Journal = journal });
        fx.Runtime.Awaken(child);
        fx.Host.Step();
        journal.Clear();

        // One Step has run, so an immediate OnDisable is stamped 1. The Step while inactive adds
        // no Update entry, and activating again stamps OnEnable with 2 without waiting for another
        // frame.
        parent.SetActive(false);
        fx.Host.Step();
        parent.SetActive(true);

        Assert.Equal(["Child.OnDisable@1", "Child.OnEnable@2"], journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentsInChildrenComeObjectFirstThenDepthFirst_SkippingInactive()
    {
        var fx = Booted();
        var root = fx.Runtime.CreateObject("Root");
        var a = fx.Runtime.CreateObject("A", root.Transform);
        var a1 = fx.Runtime.CreateObject("A1", a.Transform);
        var b = fx.Runtime.CreateObject("B", root.Transform);
        var hidden = fx.Runtime.CreateObject("Hidden", root.Transform);
        foreach (var o in new[] { root, a, a1, b, hidden })
        {
            o.AddComponent(new UpdateOnly());
        }

        hidden.SetActive(false);

        var found = root.GetComponentsInChildren<UpdateOnly>().Select(c => c.SceneObject.Name);
        // A1 comes before B because the whole subtree of A is visited before its next sibling.
        // Hidden is left out here and makes up the fifth component in the count below.
        Assert.Equal(["Root", "A", "A1", "B"], found);
        Assert.Equal(5, root.GetComponentsInChildren<UpdateOnly>(includeInactive: true).Count);
    }

    [Fact]
    public void AChildsWorldPlacementFollowsItsParent()
    {
        var fx = Booted();
        var parent = fx.Runtime.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = fx.Runtime.CreateObject("Child", parent.Transform);
        // A yaw of 90 degrees turns the local offset (0, 0, -2) into (-2, 0, 0) in the world, so
        // with the parent at X 10 the child lands at X 8 and Z 0.
        child.Transform.LocalPosition = new Vector3(0, 0, -2);

        var world = child.Transform.Position;

        Assert.Equal(8f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);
        // Writing the world position must store the matching local one. The parent sits at Y 0 and
        // a yaw leaves heights alone, so a world Y of 5 is also 5 locally.
        child.Transform.Position = new Vector3(10, 5, 0);
        Assert.Equal(5f, child.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AVersionGrowsOnWritesAboveIt_AndOnAMoveUnderParentsWithFewerWrites_ButNotOnASiblingsWrite()
    {
        var fx = Booted();
        var busy = fx.Runtime.CreateObject("Busy");
        var quiet = fx.Runtime.CreateObject("Quiet");
        var child = fx.Runtime.CreateObject("Child", busy.Transform);
        var leaf = fx.Runtime.CreateObject("Leaf", child.Transform);
        var sibling = fx.Runtime.CreateObject("Sibling", busy.Transform);
        // Fifty writes put Busy far ahead of Quiet. If a version were just the sum of the writes
        // on the current parents, moving Child under Quiet would make it fall, which the Changed
        // calls below rule out.
        for (var i = 0; i < 50; i++)
        {
            busy.Transform.LocalPosition = new Vector3(i, 0, 0);
        }

        var last = leaf.Transform.Version;
        // Sibling shares a parent with Child but is not above Leaf, so its write must leave the
        // version of Leaf as it was.
        sibling.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(last, leaf.Transform.Version);

        // A version that came back to an earlier value would let a cached world pose go stale.
        void Changed(Action write)
        {
            write();
            var now = leaf.Transform.Version;
            Assert.True(now > last, $"version {now} after {last}");
            // Moves the mark forward, so each write is compared with the version just before it
            // and the growth has to hold through the whole sequence.
            last = now;
        }

        Changed(() => busy.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0));
        Changed(() => child.Transform.SetParent(quiet.Transform));
        // Even a move that keeps the world pose must raise the version, because the chain of
        // parents has changed.
        Changed(() => child.Transform.SetParent(null, keepWorld: true));
        Changed(() => child.Transform.SetParent(busy.Transform));
        Changed(() => leaf.Transform.LocalPosition = Vector3.One);
        Assert.Equal(new Vector3(1, 1, 1), leaf.Transform.LocalPosition);
    }

    [Fact]
    public void ATemplateInstantiatedUnderAParentKeepsItsPlacementRelativeToIt()
    {
        var content = new CodeContent()
            .Scene("One")
            .Template("Marker", static rt =>
            {
                // The template returns its root still staged; Instantiate puts it under the parent
                // and wakes it, as the IsAwake check shows.
                var root = rt.CreateStagedObject("Marker");
                root.Transform.LocalPosition = new Vector3(0, 1, 0);
                return root;
            });
        var fx = new RuntimeFixture(content);
        fx.Host.Boot("One");
        var parent = fx.Runtime.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, -5);

        var marker = fx.Runtime.Instantiate("Marker", parent.Transform)!;

        // The template's own (0, 1, 0) is read as an offset from the parent at (3, 0, -5), which
        // gives (3, 1, -5).
        Assert.Equal(new Vector3(3, 1, -5), marker.Transform.Position);
        Assert.True(marker.IsAwake);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame_AndFindWithTagSkipsInactiveObjects()
    {
        var fx = Booted();
        var journal = new List<string>();
        var victim = fx.Runtime.CreateObject("Victim");
        victim.AddComponent(new Probe { Journal = journal });
        var sleeper = fx.Runtime.CreateObject("Sleeper");
        sleeper.Tag = "Pig";
        sleeper.SetActive(false);
        fx.Host.Step();

        fx.Runtime.Destroy(victim);
        // Destroy only queues the object, so it is still alive here and gets its OnDestroy during
        // the following Step, frame 2.
        Assert.False(victim.IsDestroyed);
        fx.Host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.Contains("Victim.OnDestroy@2", journal);
        Assert.Null(fx.Runtime.FindWithTag("Pig"));
    }

    [Fact]
    public void DestroyingSomeRoots_LeavesTheOthersInTheirOrder_AndAnOnDestroyFindsNoDestroyedRoot()
    {
        var fx = Booted();
        var roots = Enumerable.Range(0, 6).Select(i => fx.Runtime.CreateObject("Root" + i)).ToList();
        roots[3].Tag = "Pig";
        // A start value other than null matters: the final check passes only if OnDestroy ran and
        // both lookups, by tag and by name, found nothing.
        string? seenByOnDestroy = "not called";
        roots[1].AddComponent(new OnDestroyHook(() => seenByOnDestroy = fx.Runtime.FindWithTag("Pig")?.Name ?? fx.Runtime.ActiveScene.Find("Root3")?.Name));
        fx.Host.Step();

        // Root3 is queued ahead of Root1, so it must already be out of reach when the OnDestroy of
        // Root1 looks for it. The mixed order 3, 1, 4 also checks that removal does not depend on
        // ascending positions.
        fx.Runtime.Destroy(roots[3]);
        fx.Runtime.Destroy(roots[1]);
        fx.Runtime.Destroy(roots[4]);
        fx.Host.Step();

        var scene = fx.Runtime.ActiveScene;
        // Taking 1, 3 and 4 out of six roots must leave 0, 2 and 5 in that order, with no gap and
        // no swap.
        Assert.Equal(["Root0", "Root2", "Root5"], Enumerable.Range(0, scene.RootCount).Select(i => scene.GetRoot(i).Name));
        Assert.Null(seenByOnDestroy);
        Assert.All(roots.Where((_, i) => i is 1 or 3 or 4), r => Assert.Null(r.OwnScene));
    }

    private sealed class OnDestroyHook(Action onDestroy) : Behaviour
    {
        protected internal override void OnDestroy() => onDestroy();
    }
}
