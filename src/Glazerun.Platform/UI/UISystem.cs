using System.Numerics;
using Glazerun.Platform.Input;
using R3;

namespace Glazerun.Platform.UI;

/// <summary>
/// The UI's part in the frame. In the input phase it delivers the pointer to the topmost element under it
/// (down, up, and a click on release over the same button), moves the keyboard and gamepad focus, clicks the
/// focused button, raises <see cref="BackPressed"/> for Escape or gamepad B, and pushes every button's look to its
/// listeners. The host reads <see cref="CollectDrawList"/> to draw, and maps window pixels with <see cref="Scaler"/>.
/// </summary>
/// <remarks>
/// Hit testing takes the canvases in draw order (<see cref="Canvas.SortOrder"/>, then creation order) and, in a
/// tree, later siblings and deeper children over earlier ones; it skips inactive objects and everything under a
/// <see cref="CanvasGroup"/> that blocks no raycasts. A press goes to the first object, from the hit one up
/// through its parents, that carries a <see cref="Button"/> or an active behaviour overriding <c>OnPointerDown</c>
/// or <c>OnPointerUp</c>: all of that object's behaviours get <c>OnPointerDown</c>, and its button, when
/// interactable, looks pressed. The release calls <c>OnPointerUp</c> on the same object wherever the pointer is.
/// A press on a non-interactable button still reaches the behaviours on its object but never clicks. A pointer
/// press drops the keyboard focus. Buttons show Highlighted only while focused (there is no hover look, as on a
/// touch screen).
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The system lives as long as its runtime.")]
public sealed class UISystem : IRuntimeSystem
{
    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Button> buttons = new();
    private readonly List<Button> buttonBuffer = new();
    private readonly Subject<Unit> backPressed = new();
    private readonly UITree tree;
    private readonly PointerRouter pointer;
    private readonly FocusNavigator focus;

    private UISystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        tree = new UITree(canvases, Scaler);
        pointer = new PointerRouter(runtime, tree);
        focus = new FocusNavigator(tree);
    }

    /// <summary>The window-to-canvas mapping; the host reports the window's size here.</summary>
    public CanvasScaler Scaler { get; } = new();

    /// <summary>Escape or gamepad B went down; emitted on the main thread in the input phase.</summary>
    public Observable<Unit> BackPressed => backPressed;

    /// <summary>The button with the keyboard and gamepad focus, if any.</summary>
    public Button? FocusedButton => focus.Focused;

    /// <summary>
    /// Creates the UI system and adds it to <paramref name="runtime"/> (or returns the one already there). Canvases
    /// and buttons that are already live are picked up.
    /// </summary>
    public static UISystem Install(GameRuntime runtime)
    {
        if (runtime.GetSystem<UISystem>() is { } existing)
        {
            return existing;
        }

        var system = new UISystem(runtime);
        runtime.AddSystem(system);
        system.AdoptLive(runtime.ActiveScene);
        system.AdoptLive(runtime.PersistentScene);
        return system;
    }

    /// <summary>Gives the focus to <paramref name="button"/> if it is interactable and not covered; null drops it.</summary>
    public void SetFocus(Button? button) => focus.SetFocus(button);

    /// <summary>
    /// Gives the focus to <paramref name="button"/> now, or in the first frame that it is interactable and not
    /// covered: a screen that opens with its main button focused, or a dialog that hands the focus back when it
    /// has gone. A pointer press, Tab, an arrow or another focus call cancels the wait.
    /// </summary>
    public void FocusWhenReachable(Button button)
    {
        SortCanvases();
        focus.FocusWhenReachable(button);
    }

    /// <summary>The button waiting to take the focus once it is reachable, if any.</summary>
    public Button? PendingFocus => focus.Pending;

    /// <summary>The rectangle of <paramref name="element"/> in canvas units; false when it is inactive or under no canvas.</summary>
    public bool TryGetCanvasRect(SceneObject element, out RectF rect)
    {
        SortCanvases();
        return tree.TryGetCanvasRect(element, out rect);
    }

    /// <summary>The centre of <paramref name="element"/>'s rectangle in canvas units, for pointing at it.</summary>
    public bool TryGetCanvasCenter(SceneObject element, out Vector2 center)
    {
        var found = TryGetCanvasRect(element, out var rect);
        center = found ? rect.Center : default;
        return found;
    }

    /// <summary>The object of the topmost raycast target under <paramref name="canvasPoint"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        SortCanvases();
        return tree.HitTest(canvasPoint);
    }

    /// <summary>
    /// Replaces the contents of <paramref name="items"/> with the graphics to draw, first to last. Graphics under a
    /// fully transparent group, or wholly outside their clip rectangle, are left out.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        tree.CollectDrawList(items);
    }

    void IRuntimeSystem.ProcessInput()
    {
        SortCanvases();
        focus.BeginFrame();

        var input = runtime.Input;
        if (input.PointerReleasedThisFrame)
        {
            pointer.Release(input.PointerPosition);
        }

        if (input.PointerPressedThisFrame)
        {
            focus.SetFocus(null);
            pointer.Press(input.PointerPosition);
        }

        focus.HandleKeys(input);
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB))
        {
            backPressed.OnNext(Unit.Default);
        }

        RefreshLooks();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddButton(Button button)
    {
        if (!buttons.Contains(button))
        {
            buttons.Add(button);
        }
    }

    internal void RemoveButton(Button button)
    {
        buttons.Remove(button);
        pointer.Forget(button);
        focus.Forget(button);
    }

    private void RefreshLooks()
    {
        // A listener may switch buttons on or off, which edits the list.
        buttonBuffer.Clear();
        buttonBuffer.AddRange(buttons);
        for (var i = 0; i < buttonBuffer.Count; i++)
        {
            var button = buttonBuffer[i];
            button.ShowState(LookOf(button));
        }

        buttonBuffer.Clear();
    }

    private ButtonVisualState LookOf(Button button)
    {
        if (!button.IsInteractable)
        {
            return ButtonVisualState.Disabled;
        }

        if (button == pointer.PressedButton || button == focus.KeyPressed)
        {
            return ButtonVisualState.Pressed;
        }

        return button == focus.Focused ? ButtonVisualState.Highlighted : ButtonVisualState.Normal;
    }

    // Few canvases, sorted in place every frame: insertion sort keeps ties in creation order and allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
    }

    private void AdoptLive(Scene scene)
    {
        var foundCanvases = new List<Canvas>();
        var foundButtons = new List<Button>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.IsAwake || root.IsDestroyed)
            {
                continue;
            }

            root.GetComponentsInChildren(foundCanvases);
            root.GetComponentsInChildren(foundButtons);
        }

        foreach (var canvas in foundCanvases)
        {
            AddCanvas(canvas);
        }

        foreach (var button in foundButtons)
        {
            AddButton(button);
        }
    }
}
