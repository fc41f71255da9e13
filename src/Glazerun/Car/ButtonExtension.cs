using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Car;

/// <summary>
/// A hold-to-steer button: reports the press, the release, and a pressed signal once every frame while it is
/// held. On the desktop the keys, the d-pad and the left stick stand in for it: any of them held holds the button,
/// with the same look and signals as a finger on it. Each press starts the held look afresh.
/// </summary>
public sealed class ButtonExtension : Behaviour
{
    public readonly Subject<Unit> OnPointerUpSubject = new();
    public readonly Subject<Unit> OnPointerDownSubject = new();
    public readonly Subject<Unit> OnPressedSubject = new();

    /// <summary>The key that stands in for the button in the development environment.</summary>
    public Key ReplaceKey;

    /// <summary>More keys and gamepad buttons that stand in for the button on the desktop (D, the d-pad …).</summary>
    public List<Key> MoreKeys = new();

    /// <summary>The side the left stick is pushed to hold the button: -1 left, 1 right, 0 for none.</summary>
    public int StickSide;

    /// <summary>How far the stick must be pushed to the side to hold the button.</summary>
    public const float StickThreshold = 0.5f;

    private Animator? animator;
    private bool pressed;
    private bool controlsHeld;

    public bool IsPressed() => pressed;

    protected override void Start()
    {
        pressed = false;
        controlsHeld = false;
        animator = SceneObject.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (pressed)
        {
            OnPressedSubject.OnNext(Unit.Default);
        }

        // A phone build never consults the keyboard.
        if (!Runtime.Input.IsDevelopmentEnvironment)
        {
            return;
        }

        // A key tapped within one frame is held in that frame and let go in the next, so it presses and releases.
        var held = ControlsHeld(Runtime.Input);
        if (held && !controlsHeld)
        {
            Press();
        }
        else if (!held && controlsHeld)
        {
            Release();
        }

        controlsHeld = held;
    }

    private bool ControlsHeld(InputState input)
    {
        if (input.GetKey(ReplaceKey))
        {
            return true;
        }

        for (var i = 0; i < MoreKeys.Count; i++)
        {
            if (input.GetKey(MoreKeys[i]))
            {
                return true;
            }
        }

        return StickSide != 0 && input.StickX * StickSide >= StickThreshold;
    }

    protected override void OnPointerDown(PointerEvent pointer) => Press();

    protected override void OnPointerUp(PointerEvent pointer) => Release();

    protected override void OnDestroy()
    {
        OnPointerUpSubject.Dispose();
        OnPointerDownSubject.Dispose();
        OnPressedSubject.Dispose();
    }

    private void Press()
    {
        OnPointerDownSubject.OnNext(Unit.Default);
        // "Released" stays true from the last release; left so, the next hold would spring straight back.
        animator?.SetBool("Released", false);
        animator?.SetTrigger("Pressed");
        pressed = true;
    }

    private void Release()
    {
        OnPointerUpSubject.OnNext(Unit.Default);
        animator?.SetBool("Released", true);
        pressed = false;
    }
}
