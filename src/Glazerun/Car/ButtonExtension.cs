using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using R3;

/// <summary>
/// A hold-to-steer button: reports the press, the release, and a pressed signal once every frame while it is
/// held. On the desktop a key stands in for it.
/// </summary>
public sealed class ButtonExtension : Behaviour
{
    public readonly Subject<Unit> OnPointerUpSubject = new();
    public readonly Subject<Unit> OnPointerDownSubject = new();
    public readonly Subject<Unit> OnPressedSubject = new();

    /// <summary>The key that stands in for the button in the development environment.</summary>
    public Key ReplaceKey;

    private Animator? animator;
    private bool pressed;

    public bool IsPressed() => pressed;

    protected override void Start()
    {
        pressed = false;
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

        if (Runtime.Input.GetKeyDown(ReplaceKey))
        {
            Press();
        }

        if (Runtime.Input.GetKeyUp(ReplaceKey))
        {
            Release();
        }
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
