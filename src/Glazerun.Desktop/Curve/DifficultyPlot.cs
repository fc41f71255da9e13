/*
 * Builds the whole picture as text in one StringBuilder, without touching the disk. Svg lays out a
 * fixed canvas, maps stage index and percentage to coordinates through two local functions, and
 * hands those to Line for the curves. SVG paints in document order, so the grid goes in first,
 * then the curves, then the dots on top.
 */
using System.Globalization;
using System.Text;

namespace Glazerun.Desktop.Curve;

/// <summary>
/// The difficulty curve as an SVG picture: for each stage, the share of random runs that reached the goal (solid)
/// and how far along the road they got on average (dashed), 0 to 100 %, stages left to right.
/// </summary>
internal static class DifficultyPlot
{
    private const double Width = 860;
    private const double Height = 320;
    private const double Left = 50;
    private const double Right = 20;
    private const double Top = 40;
    private const double Bottom = 50;

    public static string Svg(IReadOnlyList<StageDifficulty> stages)
    {
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        // Stages are spaced by list index, not by stage number: 11 of them across 790 units sit 79
        // apart. With one stage there is no gap to divide by, so it sits on the left edge.
        var step = stages.Count > 1 ? plotWidth / (stages.Count - 1) : 0;
        double X(int i) => Left + (i * step);
        // SVG's y grows downwards, so the percentage is subtracted from the plot's bottom edge: 0
        // % lands at 270, 50 % at 155, 100 % at 40.
        double Y(double percent) => Top + plotHeight - (percent / 100 * plotHeight);

        var svg = new StringBuilder();
        Append(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"11\">");
        Append(svg, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#FFFFFF\"/>");
        Append(svg, $"<text x=\"{Left}\" y=\"20\" font-size=\"13\">Random steering per stage: reached the goal (solid), share of the road covered (dashed)</text>");
        for (var percent = 0; percent <= 100; percent += 25)
        {
            Append(svg, $"<line x1=\"{Left}\" y1=\"{Y(percent):0.#}\" x2=\"{Width - Right}\" y2=\"{Y(percent):0.#}\" stroke=\"#DDDDDD\"/>");
            Append(svg, $"<text x=\"{Left - 6}\" y=\"{Y(percent) + 4:0.#}\" text-anchor=\"end\">{percent} %</text>");
        }

        for (var i = 0; i < stages.Count; i++)
        {
            Append(svg, $"<text x=\"{X(i):0.#}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\">{stages[i].Stage}</text>");
        }

        Append(svg, $"<text x=\"{Left + (plotWidth / 2):0.#}\" y=\"{Height - 12}\" text-anchor=\"middle\">stage</text>");
        // The dashed curve is drawn first so that the solid one stays visible where they cross.
        Line(svg, stages, X, Y, s => s.WayPercent, "#E08A2E", " stroke-dasharray=\"5 4\"");
        Line(svg, stages, X, Y, s => s.GoalPercent, "#2E6FE0", string.Empty);
        for (var i = 0; i < stages.Count; i++)
        {
            Append(svg, $"<circle cx=\"{X(i):0.#}\" cy=\"{Y(stages[i].GoalPercent):0.#}\" r=\"3\" fill=\"#2E6FE0\"><title>stage {stages[i].Stage} ({stages[i].Scene}): goal {stages[i].GoalPercent:0.0} %, way {stages[i].WayPercent:0} %</title></circle>");
        }

        Text(svg, "</svg>");
        return svg.ToString();
    }

    private static void Line(StringBuilder svg, IReadOnlyList<StageDifficulty> stages, Func<int, double> x, Func<double, double> y, Func<StageDifficulty, double> value, string colour, string extra)
    {
        // The comma separates x from y here, so a culture with decimal commas would turn 89.5,155
        // into three numbers; hence the invariant culture.
        var points = string.Join(' ', stages.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{x(i):0.#},{y(value(s)):0.#}")));
        Text(svg, $"<polyline points=\"{points}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"{extra}/>");
    }

    // Numbers in the picture are written the same on every machine.
    private static void Append(StringBuilder svg, FormattableString line) => Text(svg, line.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A fixed line feed, unlike AppendLine, keeps the output identical across systems.
    /// </summary>
    private static void Text(StringBuilder svg, string line) => svg.Append(line).Append('\n');
}
