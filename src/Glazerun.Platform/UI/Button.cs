using R3;

namespace Glazerun.Platform.UI;

/// <summary>
/// Makes its object clickable: a press and a release over the same button emit <see cref="OnClick"/>, and so does
/// Enter, Space or the gamepad's A button while the button has the keyboard focus. The hit area is the element
/// on the same object. The button's look is pushed to every <see cref="IButtonStateListener"/> on its object.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The subject ends when the object is destroyed.")]
public sealed class Button : Component
{
    private readonly Subject<Unit> clicked = new();

    /// <summary>A button that is not interactable ignores presses and clicks and looks disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether Tab and the arrows can move the focus here; false for a button meant for the pointer alone (a HUD
    /// pause button, where the arrows steer and Esc pauses).
    /// </summary>
    public bool KeyboardNavigable { get; set; } = true;

    /// <summary>Emitted on the main thread in the input phase; completes when the object is destroyed.</summary>
    public Observable<Unit> OnClick => clicked;

    /// <summary>The look last pushed to the listeners.</summary>
    public ButtonVisualState VisualState { get; private set; }

    /// <summary>
    /// Whether presses and clicks reach the button now: it is <see cref="Interactable"/>, its object is active and
    /// alive, and no <see cref="CanvasGroup"/> on it or above it turns interaction off.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Clicks the button as Enter on it would, for keys that stand for a button (Esc for a back button). Does
    /// nothing and returns false when the button is not interactable.
    /// </summary>
    public bool Submit()
    {
        if (!IsInteractable)
        {
            return false;
        }

        Click();
        return true;
    }

    internal void Click() => clicked.OnNext(Unit.Default);

    internal void ShowState(ButtonVisualState state)
    {
        if (state == VisualState || IsDestroyed)
        {
            return;
        }

        VisualState = state;
        var owner = SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is not IButtonStateListener listener)
            {
                continue;
            }

            try
            {
                listener.OnButtonStateChanged(state);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error($"{owner.Name} ({listener.GetType().Name}).OnButtonStateChanged({state}) threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            }
        }
    }

    internal override void OnActivatedInHierarchy() => Runtime.GetSystem<UISystem>()?.AddButton(this);

    internal override void OnDeactivatedInHierarchy()
    {
        // Back to rest without telling the listeners: they are switched off with the object and start over when it returns.
        VisualState = ButtonVisualState.Normal;
        Runtime.GetSystem<UISystem>()?.RemoveButton(this);
    }

    internal override void OnComponentDestroyed()
    {
        clicked.OnCompleted();
        clicked.Dispose();
    }
}
