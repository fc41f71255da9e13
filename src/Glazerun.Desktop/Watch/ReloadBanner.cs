using System.Numerics;
using Glazerun.Desktop.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Watch;

/// <summary>
/// The errors of a broken edit, drawn across the top of the window over the game that goes on running. A line wider
/// than the window wraps, its further lines indented, so the whole message with its file and line can be read.
/// </summary>
internal sealed class ReloadBanner
{
    private const string Heading = "Content error: the scene keeps its last good version. Fix the file and save to reload.";
    private static readonly Color Back = new(30, 14, 24, 230);
    private static readonly Color Title = new(255, 140, 160, 255);
    private static readonly Color Line = new(255, 240, 244, 255);

    // The lines drawn, worked out again only when the problems or the window's width change: which text (-1 for
    // the heading), its range, and whether it carries on the line above.
    private readonly List<(int Text, Range Range, bool Continued)> lines = new();
    private readonly List<Range> broken = new();
    private IReadOnlyList<string>? laidOut;
    private int laidWidth;

    public void Draw(GameFont font, IReadOnlyList<string> problems)
    {
        if (problems.Count == 0)
        {
            return;
        }

        var width = Raylib.GetScreenWidth();
        var size = MathF.Max(14f, Raylib.GetScreenHeight() * 0.026f);
        var spacing = font.IsBuiltIn ? size / 10f : 0f;
        var step = GameFont.LineHeight(size);
        var margin = size * 0.8f;
        var indent = size * 1.5f;
        if (!ReferenceEquals(problems, laidOut) || width != laidWidth)
        {
            Lay(problems, width - (margin * 2) - indent, text => font.MeasureLine(text, size, spacing));
            laidOut = problems;
            laidWidth = width;
        }

        Raylib.DrawRectangle(0, 0, width, (int)((margin * 2) + (step * lines.Count)), Back);
        for (var i = 0; i < lines.Count; i++)
        {
            var (text, range, continued) = lines[i];
            var source = text < 0 ? Heading : problems[text];
            var position = new Vector2(margin + (continued ? indent : 0f), margin + (step * i));
            font.DrawLine(source.AsSpan()[range], position, size, spacing, text < 0 ? Title : Line);
        }
    }

    /// <summary>The heading and each problem broken into lines of at most <paramref name="width"/>.</summary>
    private void Lay(IReadOnlyList<string> problems, float width, LineBreaks.Measure measure)
    {
        lines.Clear();
        for (var t = -1; t < problems.Count; t++)
        {
            broken.Clear();
            LineBreaks.Break(t < 0 ? Heading : problems[t], width, measure, broken);
            for (var i = 0; i < broken.Count; i++)
            {
                lines.Add((t, broken[i], i > 0));
            }
        }
    }
}
