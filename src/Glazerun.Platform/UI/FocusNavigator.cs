using System.Numerics;
using Glazerun.Platform.Input;

namespace Glazerun.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus. Only a button that is interactable and that the pointer would reach at its centre
/// (not covered by something on top) can take or keep the focus: a veil or a dialog drawn over the focused
/// button takes the focus away. Tab and Shift+Tab walk the buttons in draw order; arrows and the d-pad move to
/// the nearest button in that direction; with nothing focused, Tab or a direction focuses the first button and
/// Shift+Tab the last. Enter, keypad Enter, Space or gamepad A clicks the focused button at once, and it looks
/// pressed for that frame. A button asked for with <see cref="FocusWhenReachable"/> takes the focus in the first
/// frame it can (a screen sliding in, a dialog going away).
/// </summary>
internal sealed class FocusNavigator
{
    private readonly UITree tree;
    private readonly List<Button> candidates = new();

    public FocusNavigator(UITree tree) => this.tree = tree;

    public Button? Focused { get; private set; }

    /// <summary>The button waiting to take the focus once it can be reached.</summary>
    public Button? Pending { get; private set; }

    /// <summary>The button clicked by a key in this frame; it looks pressed until the next frame.</summary>
    public Button? KeyPressed { get; private set; }

    public void BeginFrame()
    {
        KeyPressed = null;
        if (Focused is not null && !CanHold(Focused))
        {
            Focused = null;
        }

        if (Pending is not null && CanHold(Pending))
        {
            Focused = Pending;
            Pending = null;
        }
    }

    /// <summary>Focuses <paramref name="button"/> if it can be reached now; otherwise, or with null, drops the focus.</summary>
    public void SetFocus(Button? button)
    {
        Pending = null;
        Focused = button is not null && CanHold(button) ? button : null;
    }

    /// <summary>Focuses <paramref name="button"/> now or, if something covers it, in the first frame it is reachable.</summary>
    public void FocusWhenReachable(Button button)
    {
        if (CanHold(button))
        {
            Pending = null;
            Focused = button;
        }
        else
        {
            Pending = button;
        }
    }

    public void Forget(Button button)
    {
        if (Focused == button)
        {
            Focused = null;
        }

        if (KeyPressed == button)
        {
            KeyPressed = null;
        }

        if (Pending == button)
        {
            Pending = null;
        }
    }

    public void HandleKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            Pending = null;
            Step(input.GetKey(Key.LeftShift) ? -1 : 1);
        }
        else if (TryGetDirection(input, out var direction))
        {
            Pending = null;
            Move(direction);
        }

        if (Focused is not null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA)))
        {
            var button = Focused;
            KeyPressed = button;
            button.ShowState(ButtonVisualState.Pressed);
            button.Click();
        }
    }

    private static bool TryGetDirection(InputState input, out Vector2 direction)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft))
        {
            direction = new Vector2(-1f, 0f);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight))
        {
            direction = new Vector2(1f, 0f);
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadDpadUp))
        {
            direction = new Vector2(0f, -1f);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDpadDown))
        {
            direction = new Vector2(0f, 1f);
        }
        else
        {
            direction = default;
            return false;
        }

        return true;
    }

    private void Step(int by)
    {
        FindCandidates();
        if (candidates.Count == 0)
        {
            return;
        }

        var index = Focused is null ? -1 : candidates.IndexOf(Focused);
        if (index < 0)
        {
            Focused = by < 0 ? candidates[^1] : candidates[0];
        }
        else
        {
            Focused = candidates[(index + by + candidates.Count) % candidates.Count];
        }

        candidates.Clear();
    }

    private void Move(Vector2 direction)
    {
        FindCandidates();
        if (candidates.Count == 0)
        {
            return;
        }

        if (Focused is null || !tree.TryGetCanvasRect(Focused.SceneObject, out var from))
        {
            Focused = candidates[0];
            candidates.Clear();
            return;
        }

        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate == Focused || !tree.TryGetCanvasRect(candidate.SceneObject, out var rect))
            {
                continue;
            }

            var delta = rect.Center - from.Center;
            var along = Vector2.Dot(delta, direction);
            if (along < 1f)
            {
                continue;
            }

            // Straight ahead beats the same distance off to the side.
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
        {
            Focused = best;
        }

        candidates.Clear();
    }

    private void FindCandidates()
    {
        candidates.Clear();
        tree.CollectButtons(candidates);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var button = candidates[i];
            if (!CanHold(button) || !button.KeyboardNavigable)
            {
                candidates.RemoveAt(i);
            }
        }
    }

    private bool CanHold(Button button) => button.IsInteractable && IsReachable(button);

    private bool IsReachable(Button button) =>
        tree.TryGetCanvasRect(button.SceneObject, out var rect)
        && rect.Width > 0f && rect.Height > 0f
        && PointerRouter.FindHandler(tree.HitTest(rect.Center)) == button.SceneObject;
}
