using System.Globalization;
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Stage;

/// <summary>
/// What a finished run got, on the game-over or the result card: the donuts, the two missions, and how far along
/// the road the car came, as a share and as a bar filling from the left.
/// </summary>
public sealed class RunSummary : Behaviour
{
    public TextLabel? DonutsText;
    public TextLabel? NormalText;
    public TextLabel? HardText;
    public TextLabel? RoadText;

    /// <summary>The bar's fill: its width is set to the share of <see cref="RoadWidth"/>.</summary>
    public UIElement? RoadFill;
    public float RoadWidth = 400f;

    /// <summary>Writes the run; <paramref name="road"/> is the share of the road covered, 0 to 1.</summary>
    public void Show(int donuts, int normal, int hard, float road)
    {
        road = Math.Clamp(float.IsFinite(road) ? road : 0f, 0f, 1f);
        SetText(DonutsText, donuts.ToString(CultureInfo.InvariantCulture));
        SetText(NormalText, normal.ToString(CultureInfo.InvariantCulture));
        SetText(HardText, hard.ToString(CultureInfo.InvariantCulture));
        SetText(RoadText, string.Create(CultureInfo.InvariantCulture, $"{MathF.Floor(road * 100f):0}% of the road"));
        if (RoadFill is not null)
        {
            RoadFill.Size = new Vector2(RoadWidth * road, RoadFill.Size.Y);
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
