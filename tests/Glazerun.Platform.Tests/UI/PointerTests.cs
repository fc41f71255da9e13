/*
 * Checks how presses, holds and releases turn into pointer callbacks, button looks and clicks. The
 * tests drive a `UITestBed` frame by frame and compare what was collected on the way: `clicks` is
 * filled by the buttons' click streams, `journal` by a `PointerProbe` beside each button, and the
 * bed's log shows exceptions that were caught. xUnit builds a new instance for each test and
 * theory row, so the bed, both buttons and both lists start fresh. Tests that need a parent and a
 * child place a Stick and a Knob clear of the buttons.
 */
using System.Numerics;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Platform.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// A covers x 0 to 100 and B covers x 200 to 300, both y 0 to 100, so these two points are the
    /// buttons' centres. `Nowhere` is also outside the Stick, which ends at x 800.
    /// </summary>
    private static readonly Vector2 OnA = new(50, 50);
    private static readonly Vector2 OnB = new(250, 50);
    private static readonly Vector2 Nowhere = new(1000, 600);

    private readonly UITestBed bed = new();
    private readonly List<string> clicks = new();
    private readonly List<string> journal = new();
    private readonly Button a;
    private readonly Button b;

    public PointerTests()
    {
        a = bed.PlaceButton("A", 0, 0, clicks);
        b = bed.PlaceButton("B", 200, 0, clicks);
        // Both probes write to one list, so the tests also see the order of events across the two
        // buttons.
        a.SceneObject.AddComponent(new PointerProbe { Journal = journal });
        b.SceneObject.AddComponent(new PointerProbe { Journal = journal });
    }

    public static TheoryData<string, Vector2, Vector2, string[]> Gestures => new()
    {
        { "press and release on A", OnA, OnA, ["A"] },
        { "press on A, release on B", OnA, OnB, [] },
        { "press on B, release on A", OnB, OnA, [] },
        { "press on A, release off every button", OnA, Nowhere, [] },
        { "press off every button, release on A", Nowhere, OnA, [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton(string gesture, Vector2 press, Vector2 release, string[] expected)
    {
        bed.PointerDown(press);
        bed.PointerUp(release);

        // The message names the gesture and the clicks received, so a failing row explains itself.
        Assert.True(expected.SequenceEqual(clicks), $"{gesture}: clicked [{string.Join(", ", clicks)}]");
    }

    /// <summary>
    /// The press settles the target: the release at 250,50 lies over B, yet A hears it with that
    /// position and B's probe stays silent.
    /// </summary>
    [Fact]
    public void TheReleaseGoesToTheObjectThatGotThePress_WhereverThePointerIs()
    {
        bed.PointerDown(OnA);
        bed.PointerUp(OnB);

        Assert.Equal(["A.down@50,50", "A.up@250,50"], journal);
    }

    [Fact]
    public void AClickIsEmittedOncePerRelease_AndTheButtonLooksPressedWhileHeld()
    {
        // Attaching a recorder pushes no look by itself, so the expected list starts with Pressed
        // rather than with the Normal look the button already had.
        var looks = a.SceneObject.AddComponent<LookRecorder>();

        bed.PointerDown(OnA);
        Assert.Equal(ButtonVisualState.Pressed, a.VisualState);
        // One more frame with the pointer still down: holding must neither click nor push Pressed
        // again.
        bed.Step();
        Assert.Empty(clicks);
        bed.PointerUp(OnA);
        bed.Step();

        Assert.Equal(["A"], clicks);
        Assert.Equal([ButtonVisualState.Pressed, ButtonVisualState.Normal], looks.Looks);
    }

    [Fact]
    public void AListenerThatThrowsIsLogged_AndTheOtherListenersAndTheClickStillHappen()
    {
        a.SceneObject.AddComponent(new LookRecorder { Throws = true });
        var second = a.SceneObject.AddComponent<LookRecorder>();

        bed.Click(OnA);

        Assert.Contains("A (LookRecorder).OnButtonStateChanged(Pressed) threw InvalidOperationException: no such trigger", bed.Log);
        Assert.Equal([ButtonVisualState.Pressed, ButtonVisualState.Normal], second.Looks);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void AQuickTapInOneFrameStillClicks()
    {
        // Replaces the bed's own hook, which sends one pointer state per frame and so cannot fit a
        // press and a release into a single frame.
        bed.Fixture.Host.BeforeFrame = _ =>
        {
            bed.Runtime.Input.SetPointer(OnA, true);
            bed.Runtime.Input.SetPointer(OnA, false);
        };
        bed.Step();
        // With the hook still in place, the second step would repeat the tap.
        bed.Fixture.Host.BeforeFrame = null;
        bed.Step();

        Assert.Equal(["A"], clicks);
    }

    /// <summary>
    /// The first two cases apply before the press; the last one applies between the press and the
    /// release.
    /// </summary>
    public enum Blocker
    {
        ButtonNotInteractable,
        GroupNotInteractable,
        TurnedOffWhileHeld,
    }

    [Theory]
    [InlineData(Blocker.ButtonNotInteractable, new[] { ButtonVisualState.Disabled })]
    [InlineData(Blocker.GroupNotInteractable, new[] { ButtonVisualState.Disabled })]
    [InlineData(Blocker.TurnedOffWhileHeld, new[] { ButtonVisualState.Pressed, ButtonVisualState.Disabled })]
    public void ANonInteractableButtonIgnoresPressesAndClicks(Blocker blocker, ButtonVisualState[] expectedLooks)
    {
        var looks = a.SceneObject.AddComponent<LookRecorder>();
        switch (blocker)
        {
            case Blocker.ButtonNotInteractable:
                a.Interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                // The group sits on the canvas, A's ancestor. A's own `Interactable` stays
                // untouched, yet `IsInteractable` must come out false.
                bed.Canvas.AddComponent(new CanvasGroup { Interactable = false });
                break;
        }

        bed.PointerDown(OnA);
        if (blocker == Blocker.TurnedOffWhileHeld)
        {
            // The press frame has already pushed Pressed. Turning the button off leads to
            // Disabled, and the release must not bring back Normal.
            a.Interactable = false;
        }

        bed.PointerUp(OnA);

        Assert.Empty(clicks);
        Assert.Equal(expectedLooks, looks.Looks);
        Assert.False(a.IsInteractable);
        Assert.Equal(["A.down@50,50", "A.up@50,50"], journal);   // the behaviours on the object still hear the pointer
    }

    [Fact]
    public void APanelOnTopSwallowsThePressEvenWithoutAHandler()
    {
        // Cover has the same rectangle as A and is placed later on the same canvas, so it lies on
        // top. Nothing on it handles the press, but the press still does not fall through to A.
        bed.Place<Panel>("Cover", 0, 0, 100, 100);

        bed.PointerDown(OnA);
        bed.PointerUp(OnA);

        Assert.Empty(clicks);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData("Stick", "Stick")]          // on a parent: the press bubbles up from the element that was hit
    [InlineData("Knob", "Knob")]            // on the element itself
    [InlineData("Stick,Knob", "Knob")]      // the nearest handler takes it; the parent hears nothing
    public void PointerDownAndUpReachABehaviourOnTheElementOrItsParent(string handlersOn, string expectedTarget)
    {
        // Stick spans 600 to 800 by 400 to 600. Knob starts 50 units inside it and spans 650 to
        // 750 by 450 to 550, so (700, 500) is the centre of both and hits Knob, the child.
        var stick = bed.Place<Panel>("Stick", 600, 400, 200, 200);
        var knob = bed.Place<Image>("Knob", 50, 50, 100, 100, stick.SceneObject);
        var events = new List<string>();
        foreach (var name in handlersOn.Split(','))
        {
            (name == "Stick" ? stick.SceneObject : knob.SceneObject).AddComponent(new PointerProbe { Journal = events });
        }

        bed.PointerDown(new Vector2(700, 500));
        bed.Step();
        bed.PointerUp(Nowhere);

        Assert.Equal([$"{expectedTarget}.down@700,500", $"{expectedTarget}.up@1000,600"], events);
    }

    [Fact]
    public void ADisabledBehaviourDoesNotTakeThePress_ItsParentDoes()
    {
        var stick = bed.Place<Panel>("Stick", 600, 400, 200, 200);
        var knob = bed.Place<Image>("Knob", 50, 50, 100, 100, stick.SceneObject);
        stick.SceneObject.AddComponent(new PointerProbe { Journal = journal });
        var knobProbe = new PointerProbe { Journal = journal };
        knob.SceneObject.AddComponent(knobProbe);
        knobProbe.Enabled = false;

        bed.Click(new Vector2(700, 500));

        Assert.Equal(["Stick.down@700,500", "Stick.up@700,500"], journal);
    }

    [Fact]
    public void AHandlerThatThrowsIsLogged_AndTheNextHandlerStillRuns()
    {
        var stick = bed.Place<Panel>("Stick", 600, 400, 200, 200).SceneObject;
        // The probe writes its entry before it throws, so its own down is expected in `journal`.
        // It also still gets the up: an exception does not drop a handler from the gesture.
        stick.AddComponent(new PointerProbe { Journal = journal, ThrowOnDown = true });
        var second = new List<string>();
        stick.AddComponent(new PointerProbe { Journal = second });

        bed.Click(new Vector2(700, 500));

        Assert.Contains("Stick (PointerProbe).OnPointerDown threw InvalidOperationException: boom", bed.Log);
        Assert.Equal(["Stick.down@700,500", "Stick.up@700,500"], second);
        Assert.Equal(["Stick.down@700,500", "Stick.up@700,500"], journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonDestroyedOrHiddenWhileHeldGetsNoReleaseAndNoClick(bool destroy)
    {
        bed.PointerDown(OnA);
        if (destroy)
        {
            bed.Runtime.Destroy(a.SceneObject);
        }
        else
        {
            a.SceneObject.SetActive(false);
        }

        // Runs a frame with the button gone and the pointer still down, before the release comes.
        bed.Step();
        bed.PointerUp(OnA);
        if (!destroy)
        {
            // Showing the button again and running a frame checks that the missed release is not
            // delivered late.
            a.SceneObject.SetActive(true);
            bed.Step();
        }

        Assert.Empty(clicks);
        Assert.Equal(["A.down@50,50"], journal);
        Assert.DoesNotContain("[error]", bed.Log);
    }

    [Fact]
    public void AClickHandlerThatHidesItsButtonLeavesTheUIConsistent()
    {
        // `PlaceButton` has already subscribed the handler that records "A". The click on B
        // afterwards shows that hiding A in the middle of its click leaves no stuck pointer state.
        a.OnClick.Subscribe(a.SceneObject, static (_, o) => o.SetActive(false));

        bed.Click(OnA);
        bed.Click(OnB);

        Assert.Equal(["A", "B"], clicks);
        Assert.DoesNotContain("[error]", bed.Log);
    }

    [Fact]
    public void DestroyingAButtonCompletesItsClickStream()
    {
        var completed = false;
        a.OnClick.Subscribe(_ => { }, _ => completed = true);

        bed.Runtime.Destroy(a.SceneObject);
        bed.Step();

        Assert.True(completed);
    }
}
