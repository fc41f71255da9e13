using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Scenes;

/// <summary>
/// Lays the shown ones of up to three elements out side by side, centred on <see cref="CentreX"/> with
/// <see cref="Spacing"/> between their centres, so a row with one element hidden (a failed run's NEXT, a menu
/// without FREE DRIVE) stays centred. Their heights stay as the scene placed them.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    public UIElement? First;
    public UIElement? Second;
    public UIElement? Third;
    public float Spacing = 235f;
    public float CentreX;

    protected override void LateUpdate()
    {
        var shown = Shown(First) + Shown(Second) + Shown(Third);
        var x = CentreX - ((shown - 1) * Spacing / 2f);
        x = Place(First, x);
        x = Place(Second, x);
        Place(Third, x);
    }

    private static int Shown(UIElement? element) => element is { IsDestroyed: false } && element.SceneObject.ActiveSelf ? 1 : 0;

    private float Place(UIElement? element, float x)
    {
        if (Shown(element) == 0)
        {
            return x;
        }

        element!.AnchoredPosition = new Vector2(x, element.AnchoredPosition.Y);
        return x + Spacing;
    }
}
