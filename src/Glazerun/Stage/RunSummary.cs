using System.Globalization;
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Stage;

/// <summary>
/// What a finished run got, on the game-over or the result card: the donuts, the two missions, how far along the
/// road the car came, as a share and as a bar filling from the left, and for a run that missed, why and by how
/// much in words ("10 donuts short of 28", "Crashed with 64% of the road to go"); a goal that met only the normal
/// mission says how many more the hard one wants ("3 more for GREAT").
/// </summary>
public sealed class RunSummary : Behaviour
{
    public TextLabel? DonutsText;
    public TextLabel? NormalText;
    public TextLabel? HardText;
    public TextLabel? RoadText;

    /// <summary>
    /// Why a missed run missed, or what the second star still wants. It may be the same label as <see cref="RoadText"/>:
    /// a reached goal is always all of the road, so the result card says the shortfall in the road's place and the
    /// road only when nothing fell short.
    /// </summary>
    public TextLabel? VerdictText;

    /// <summary>The bar's fill: its width is set to the share of <see cref="RoadWidth"/>.</summary>
    public UIElement? RoadFill;
    public float RoadWidth = 400f;

    /// <summary>
    /// Writes the run; <paramref name="road"/> is the share of the road covered, 0 to 1, and
    /// <paramref name="crashed"/> says the run ended before the goal, <paramref name="inRiver"/> that it ended in the river.
    /// </summary>
    public void Show(int donuts, int normal, int hard, float road, bool crashed, bool inRiver = false)
    {
        road = Math.Clamp(float.IsFinite(road) ? road : 0f, 0f, 1f);
        var percent = (int)MathF.Floor(road * 100f);
        SetText(DonutsText, donuts.ToString(CultureInfo.InvariantCulture));
        SetText(NormalText, normal.ToString(CultureInfo.InvariantCulture));
        SetText(HardText, hard.ToString(CultureInfo.InvariantCulture));
        SetText(RoadText, string.Create(CultureInfo.InvariantCulture, $"{percent}% of the road"));
        if (Verdict(donuts, normal, hard, percent, crashed, inRiver) is { } verdict)
        {
            SetText(VerdictText, verdict);
        }
        else if (VerdictText != RoadText)
        {
            SetText(VerdictText, string.Empty);
        }

        if (RoadFill is not null)
        {
            RoadFill.Size = new Vector2(RoadWidth * road, RoadFill.Size.Y);
        }
    }

    // The road still to go is counted from the whole percent the road text shows, so the two always add up to 100.
    private static string? Verdict(int donuts, int normal, int hard, int percent, bool crashed, bool inRiver)
    {
        if (crashed)
        {
            return inRiver
                ? string.Create(CultureInfo.InvariantCulture, $"In the river, {100 - percent}% of the road to go")
                : string.Create(CultureInfo.InvariantCulture, $"Crashed with {100 - percent}% of the road to go");
        }

        if (donuts < normal)
        {
            var missing = normal - donuts;
            return string.Create(CultureInfo.InvariantCulture, $"{missing} {(missing == 1 ? "donut" : "donuts")} short of {normal}");
        }

        if (donuts < hard)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{hard - donuts} more for GREAT");
        }

        return null;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
