/*
 * Pins the order in which the runtime calls component hooks over boot, frames and scene loads. The
 * tests build their scenes in code, wrap them in a RuntimeFixture, boot scene One and drive frames
 * through the headless host. They then read the journal that the Probe components share, the
 * captured log or the state of the runtime itself. Journal entries end in the frame count, so they
 * show order and frame together: hooks run by Boot carry 0 and those of the first Step carry 1.
 */
using Glazerun.Platform;
using Glazerun.Platform.Hosting;

namespace Glazerun.Platform.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void AllAwakesOfASceneRunBeforeAnyStart_AndStartsBeforeTheFirstUpdate()
    {
        var journal = new List<string>();
        var content = new CodeContent().Scene("One", (rt, _) =>
        {
            RuntimeFixture.Place<Probe>(rt, "A", journal);
            RuntimeFixture.Place<Probe>(rt, "B", journal);
        });
        var fx = new RuntimeFixture(content);

        fx.Host.Boot("One");
        fx.Host.Step();

        // Each phase finishes for both objects before the next begins, except that OnEnable
        // follows its own Awake directly. Fixed steps are filtered out because they follow elapsed
        // game time and are not part of this order.
        Assert.Equal(
            ["A.Awake@0", "A.OnEnable@0", "B.Awake@0", "B.OnEnable@0", "A.Start@1", "B.Start@1", "A.Update@1", "B.Update@1", "A.LateUpdate@1", "B.LateUpdate@1"],
            journal.Where(e => !e.Contains("Fixed")).ToList());
    }

    [Fact]
    public void ExecutionOrderRunsEarlierStartsFirst_WhateverTheCreationOrder()
    {
        var journal = new List<string>();
        var content = new CodeContent().Scene("One", (rt, _) =>
        {
            // Late is placed first, so creation order alone would start it first. Only the order
            // of -10 on EarlyProbe can turn the two round.
            RuntimeFixture.Place<Probe>(rt, "Late", journal);
            RuntimeFixture.Place<EarlyProbe>(rt, "Early", journal);
        });
        var fx = new RuntimeFixture(content);

        fx.Host.Boot("One");
        fx.Host.Step();

        var starts = journal.Where(e => e.Contains(".Start")).ToList();
        Assert.Equal(["Early.Start@1", "Late.Start@1"], starts);
    }

    [Fact]
    public void FixedStepsRunAtFiftyPerSecondOfGameTime()
    {
        var journal = new List<string>();
        var content = new CodeContent().Scene("One", (rt, _) => RuntimeFixture.Place<Probe>(rt, "A", journal));
        var fx = new RuntimeFixture(content);

        fx.Host.Boot("One");
        // Sixty frames are expected to make one second of game time, so 50 fixed steps mean that
        // some frames run none.
        fx.Host.RunFrames(60);

        Assert.Equal(50, journal.Count(e => e.Contains("FixedUpdate")));
    }

    [Fact]
    public void TheRuntimeCallsOnlyTheHooksATypeOverrides()
    {
        var content = new CodeContent().Scene("One");
        var fx = new RuntimeFixture(content);
        fx.Host.Boot("One");
        var sceneObject = fx.Runtime.CreateObject("U");
        var updateOnly = (UpdateOnly)sceneObject.AddComponent(new UpdateOnly());

        fx.Host.RunFrames(3);

        Assert.Equal(3, updateOnly.Updates);
        // An exact match, so a flag for any hook that UpdateOnly does not override fails the test.
        Assert.Equal(Hook.Update, updateOnly.Hooks);
    }

    [Fact]
    public void AThrowingHookIsLoggedWithObjectAndHook_AndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var content = new CodeContent().Scene("One", (rt, _) =>
        {
            var bad = RuntimeFixture.Place<Probe>(rt, "Bad", journal);
            bad.GetComponent<Probe>()!.OnUpdate = static _ => throw new InvalidOperationException("boom");
            // Good is placed after Bad, so its update in frame 2 shows that the exception stopped
            // neither the rest of that phase nor the next frame.
            RuntimeFixture.Place<Probe>(rt, "Good", journal);
        });
        var fx = new RuntimeFixture(content);

        fx.Host.Boot("One");
        fx.Host.RunFrames(2);

        Assert.Contains("Good.Update@2", journal);
        Assert.Contains("Bad (Probe).Update threw InvalidOperationException: boom", fx.Log.ToString());
    }

    [Fact]
    public void ASceneLoadTakesEffectNextFrame_OldOnDestroyBeforeNewAwake()
    {
        var journal = new List<string>();
        var content = new CodeContent()
            .Scene("One", (rt, _) => RuntimeFixture.Place<Probe>(rt, "Old", journal))
            .Scene("Two", (rt, _) => RuntimeFixture.Place<Probe>(rt, "New", journal));
        var fx = new RuntimeFixture(content);
        fx.Host.Boot("One");
        fx.Host.Step();
        // Drops the entries of boot and frame 1, so that what is left comes from the scene change.
        journal.Clear();

        fx.Runtime.LoadScene("Two");
        // LoadScene only requests the change. The old scene stays active until the next Step.
        Assert.Equal("One", fx.Runtime.ActiveScene.Name);
        fx.Host.Step();

        Assert.Equal("Two", fx.Runtime.ActiveScene.Name);
        // The word Update also matches FixedUpdate and LateUpdate, so this one filter removes all
        // three.
        var lifecycle = journal.Where(e => !e.Contains("Update")).ToList();
        Assert.Equal(["Old.OnDisable@2", "Old.OnDestroy@2", "New.Awake@2", "New.OnEnable@2", "New.Start@2"], lifecycle);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndFindWithTagSeesThem()
    {
        var content = new CodeContent().Scene("One").Scene("Two");
        var fx = new RuntimeFixture(content);
        fx.Host.Boot("One");
        var kept = fx.Runtime.CreateObject("Kept");
        kept.Tag = "Director";
        fx.Runtime.KeepAcrossLoads(kept);
        // The counterpart to Kept: it is not marked to be kept, so the same load must destroy it.
        var dropped = fx.Runtime.CreateObject("Dropped");

        fx.Runtime.LoadScene("Two");
        fx.Host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Same(kept, fx.Runtime.FindWithTag("Director"));
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndKeepsTheCurrentOne()
    {
        var fx = new RuntimeFixture(new CodeContent().Scene("One"));
        fx.Host.Boot("One");

        // The unknown name is refused at once with false, and the Step after it shows that no
        // change was left pending.
        Assert.False(fx.Runtime.LoadScene("Nowhere"));
        fx.Host.Step();

        Assert.Equal("One", fx.Runtime.ActiveScene.Name);
        Assert.Contains("cannot load scene 'Nowhere'", fx.Log.ToString());
    }
}
