using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>
/// Delivers the pointer: a press goes to the handler under it, the release goes to the same handler wherever the
/// pointer is then, and a click comes only from a release over the button that saw the press.
/// </summary>
internal sealed class PointerRouter
{
    private const Hook PointerHooks = Hook.OnPointerDown | Hook.OnPointerUp;

    private readonly GameRuntime runtime;
    private readonly UITree tree;
    private SceneObject? pressedObject;

    public PointerRouter(GameRuntime runtime, UITree tree)
    {
        this.runtime = runtime;
        this.tree = tree;
    }

    /// <summary>The button held down by the pointer, if it took the press.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>
    /// From the hit object up through its parents, the first object that handles the pointer: one with a button,
    /// or with an active behaviour that overrides <c>OnPointerDown</c> or <c>OnPointerUp</c>.
    /// </summary>
    public static SceneObject? FindHandler(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var candidate = t.SceneObject;
            for (var i = 0; i < candidate.ComponentCount; i++)
            {
                var component = candidate.GetComponentAt(i);
                if (component is Button || (component is Behaviour behaviour && (behaviour.Hooks & PointerHooks) != 0 && behaviour.IsActiveAndEnabled))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    public void Press(Vector2 position)
    {
        var handler = FindHandler(tree.HitTest(position));
        pressedObject = handler;
        PressedButton = null;
        if (handler is null)
        {
            return;
        }

        Dispatch(handler, Hook.OnPointerDown, position);
        if (handler.GetComponent<Button>() is { IsInteractable: true } button)
        {
            PressedButton = button;
            button.ShowState(ButtonVisualState.Pressed);
        }
    }

    public void Release(Vector2 position)
    {
        var handler = pressedObject;
        var button = PressedButton;
        pressedObject = null;
        PressedButton = null;
        if (handler is null || handler.IsDestroyed)
        {
            return;
        }

        Dispatch(handler, Hook.OnPointerUp, position);
        if (button is null || button.IsDestroyed)
        {
            return;
        }

        if (button.IsInteractable && FindHandler(tree.HitTest(position)) == button.SceneObject)
        {
            button.Click();
        }
    }

    /// <summary>The button left the UI (deactivated or destroyed) while held: its release will click nothing.</summary>
    public void Forget(Button button)
    {
        if (PressedButton == button)
        {
            PressedButton = null;
        }
    }

    private void Dispatch(SceneObject target, Hook hook, Vector2 position)
    {
        var pointer = new PointerEvent(position);
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is Behaviour behaviour)
            {
                runtime.Lifecycle.CallPointer(behaviour, hook, pointer);
            }
        }
    }
}
