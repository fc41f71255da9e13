/*
 * Tests keyboard and gamepad focus: how it moves between buttons, which buttons can hold it, when
 * it is lost and how submit keys click. Four buttons stand on a test bed and append their names to
 * one shared list when clicked. Tests send keys or pointer presses through the bed, which advances
 * the UI, and then read the focused name, the visual states or the list. Full-screen panels act as
 * veils that put buttons out of reach.
 */
using System.Numerics;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Platform.Tests.UI;

public sealed class FocusTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with its own bed, four
    /// fresh buttons, no focus and an empty click list.
    /// </summary>
    private readonly UITestBed bed = new();
    private readonly List<string> clicks = new();
    private readonly Button left;
    private readonly Button middle;
    private readonly Button right;
    private readonly Button below;

    // Left   Middle   Right
    //        Below
    public FocusTests()
    {
        // The order of creation matters: it is the draw order, which Tab follows, and it makes
        // Left the first button and Below the last.
        left = bed.PlaceButton("Left", 100, 300, clicks);
        middle = bed.PlaceButton("Middle", 500, 300, clicks);
        right = bed.PlaceButton("Right", 900, 300, clicks);
        below = bed.PlaceButton("Below", 500, 500, clicks);
    }

    /// <summary>
    /// Null when no button has the focus, which the tests use to tell a lost focus from one that
    /// moved.
    /// </summary>
    private string? Focused => bed.UI.FocusedButton?.SceneObject.Name;

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Right)]
    [InlineData(Key.Up)]
    [InlineData(Key.GamepadDpadLeft)]
    public void TheFirstNavigationKeyFocusesTheFirstButton(Key key)
    {
        // With nothing focused, the direction of the key plays no part: even Up or D-pad left
        // lands on the first button and does not search from anywhere.
        bed.Tap(key);

        Assert.Equal("Left", Focused);
        Assert.Equal(ButtonVisualState.Highlighted, left.VisualState);
        Assert.Equal(ButtonVisualState.Normal, middle.VisualState);
    }

    [Fact]
    public void ArrowsAndTheDpadMoveToTheNearestButtonInThatDirection()
    {
        bed.UI.SetFocus(left);
        var path = new List<string?>();
        // The fourth key goes from Right down to Below, which lies further left, so a button need
        // not be straight in line to count as lying in that direction.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Down, Key.GamepadDpadUp, Key.Left, Key.GamepadDpadDown, Key.Down })
        {
            bed.Tap(key);
            path.Add(Focused);
        }

        // Nothing lies right of Right or below Below: the focus stays.
        Assert.Equal(["Middle", "Right", "Right", "Below", "Middle", "Left", "Below", "Below"], path);
        Assert.Equal(ButtonVisualState.Highlighted, below.VisualState);
        Assert.Equal(ButtonVisualState.Normal, left.VisualState);
    }

    [Fact]
    public void APointerOnlyButtonIsNeverReachedByTabOrTheArrows_ButStillClicks()
    {
        middle.KeyboardNavigable = false;
        bed.UI.SetFocus(left);
        var path = new List<string?>();
        foreach (var key in new[] { Key.Right, Key.Tab, Key.Tab, Key.Tab })
        {
            bed.Tap(key);
            path.Add(Focused);
        }

        // The arrow jumps from Left over Middle to Right. Tab then goes on to Below, wraps to Left
        // and skips Middle again.
        Assert.Equal(["Right", "Below", "Left", "Right"], path);
        bed.Click(new Vector2(550, 350));
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void TabWalksTheButtonsInDrawOrder_ShiftTabWalksBack_BothWrapAround()
    {
        var path = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            bed.Tap(Key.Tab);
            path.Add(Focused);
        }

        for (var i = 0; i < 2; i++)
        {
            // Five Tabs have wrapped round to Left, so going back from there must wrap the other
            // way to Below, then reach Right.
            bed.Tap(Key.LeftShift, Key.Tab);
            path.Add(Focused);
        }

        Assert.Equal(["Left", "Middle", "Right", "Below", "Left", "Below", "Right"], path);
    }

    [Fact]
    public void ShiftTabWithNothingFocusedFocusesTheLastButton()
    {
        bed.Tap(Key.LeftShift, Key.Tab);

        Assert.Equal("Below", Focused);
    }

    [Fact]
    public void AVeilDrawnOverTheFocusedButtonTakesTheFocus_AndSetFocusCannotGiveItBack()
    {
        bed.UI.SetFocus(middle);
        bed.Step();
        // Covers the whole 1280 by 720 canvas and is drawn later than the buttons, so none of them
        // can be reached.
        var veil = bed.Place<Panel>("Veil", 0, 0, 1280, 720);

        bed.Step();
        Assert.Null(Focused);
        // The request is refused without an exception and is not kept for later: after the veil
        // has gone, the focus is still empty.
        bed.UI.SetFocus(middle);
        Assert.Null(Focused);
        bed.Tap(Key.Enter);
        Assert.Empty(clicks);

        veil.SceneObject.SetActive(false);
        bed.Step();
        Assert.Null(Focused);
    }

    [Fact]
    public void FocusWhenReachableWaitsUnderAVeil_AndTakesTheFocusTheFrameTheVeilGoes()
    {
        var veil = bed.Place<Panel>("Veil", 0, 0, 1280, 720);
        // Unlike SetFocus, this remembers the button while it is covered and gives it the focus in
        // the first frame in which it can be reached.
        bed.UI.FocusWhenReachable(right);
        bed.Step();
        bed.Step();
        Assert.Null(Focused);

        veil.SceneObject.SetActive(false);
        bed.Step();
        Assert.Equal("Right", Focused);
        bed.Tap(Key.Enter);
        Assert.Equal(["Right"], clicks);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("tab")]
    [InlineData("other")]
    public void AWaitingFocusIsCancelledByAPointerPressTabOrAnotherChoice(string cancel)
    {
        var veil = bed.Place<Panel>("Veil", 0, 0, 1280, 720);
        bed.UI.FocusWhenReachable(right);
        switch (cancel)
        {
            case "pointer":
                // The point hits the veil and no button, so the press cancels the waiting focus
                // merely by happening.
                bed.PointerDown(new Vector2(5, 5));
                bed.PointerUp(new Vector2(5, 5));
                break;
            case "tab":
                bed.Tap(Key.Tab);
                break;
            default:
                // Left is covered as well and cannot take the focus now, but choosing it still
                // replaces the earlier wish for Right.
                bed.UI.SetFocus(left);
                break;
        }

        // The waiting focus would be granted in the step after this, so its absence proves the
        // cancellation and not just the cover.
        veil.SceneObject.SetActive(false);
        bed.Step();

        Assert.NotEqual("Right", Focused);
        Assert.Null(bed.UI.PendingFocus);
    }

    [Fact]
    public void CoveredAndNonInteractableButtonsCannotTakeTheFocus()
    {
        bed.Place<Panel>("Modal", 0, 0, 700, 450);   // over Left and Middle
        // With Left and Middle under the panel and Right switched off, Below is the only
        // candidate. Up must therefore leave the focus where it is.
        right.Interactable = false;

        bed.Tap(Key.Tab);
        Assert.Equal("Below", Focused);
        bed.Tap(Key.Up);
        Assert.Equal("Below", Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void ASubmitKeyClicksTheFocusedButtonAtOnce_LookingPressedForThatFrame(Key key)
    {
        // Added before the button gets the focus, so the recorder also catches the change to
        // Highlighted.
        var looks = middle.SceneObject.AddComponent<LookRecorder>();
        bed.UI.SetFocus(middle);
        bed.Step();

        // The click comes on the press. The release below may only restore the look and must not
        // add a second click.
        bed.KeyDown(key);
        Assert.Equal(["Middle"], clicks);
        Assert.Equal(ButtonVisualState.Pressed, middle.VisualState);

        bed.KeyUp(key);
        Assert.Equal(["Middle"], clicks);
        Assert.Equal([ButtonVisualState.Highlighted, ButtonVisualState.Pressed, ButtonVisualState.Highlighted], looks.Looks);
    }

    [Fact]
    public void ASubmitKeyWithNothingFocusedClicksNothing()
    {
        bed.Tap(Key.Enter);

        Assert.Empty(clicks);
        Assert.Null(Focused);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void EscapeAndGamepadBRaiseBackPressedOncePerPress(Key key)
    {
        var backs = 0;
        bed.UI.BackPressed.Subscribe(_ => backs++);

        bed.KeyDown(key);
        // The key stays down for one more frame, which must not raise the event again.
        bed.Step();
        bed.KeyUp(key);

        Assert.Equal(1, backs);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The ways in which a focused button stops being usable, or in which the player turns to the
    /// pointer; each is carried out in the switch below.
    /// </summary>
    public enum FocusLoss
    {
        Deactivated,
        MadeNonInteractable,
        GroupMadeNonInteractable,
        SceneUnloaded,
        PointerPressed,
    }

    [Theory]
    [InlineData(FocusLoss.Deactivated)]
    [InlineData(FocusLoss.MadeNonInteractable)]
    [InlineData(FocusLoss.GroupMadeNonInteractable)]
    [InlineData(FocusLoss.SceneUnloaded)]
    [InlineData(FocusLoss.PointerPressed)]
    public void TheFocusIsDropped_WhenItsButtonCanNoLongerBeUsed(FocusLoss loss)
    {
        bed.UI.SetFocus(middle);
        bed.Step();
        Assert.Equal("Middle", Focused);

        switch (loss)
        {
            case FocusLoss.Deactivated:
                middle.SceneObject.SetActive(false);
                break;
            case FocusLoss.MadeNonInteractable:
                middle.Interactable = false;
                break;
            case FocusLoss.GroupMadeNonInteractable:
                // The group sits on the canvas, above the button, so the state must be inherited
                // from an ancestor; the button's own flag stays true.
                bed.Canvas.AddComponent(new CanvasGroup { Interactable = false });
                break;
            case FocusLoss.SceneUnloaded:
                bed.Runtime.LoadScene("Ui");
                break;
            case FocusLoss.PointerPressed:
                bed.PointerDown(new Vector2(1200, 700));
                break;
        }

        bed.Step();
        Assert.Null(Focused);

        if (loss == FocusLoss.Deactivated)
        {
            // Makes the button usable again, so that Enter would click it if the focus had only
            // been hidden and not dropped.
            middle.SceneObject.SetActive(true);
        }

        middle.Interactable = true;
        bed.Tap(Key.Enter);
        Assert.Empty(clicks);
    }
}
