using System.Numerics;
using Glazerun.Desktop.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Watch;

/// <summary>The errors of a broken edit, drawn across the top of the window over the game that goes on running.</summary>
internal static class ReloadBanner
{
    private static readonly Color Back = new(30, 14, 24, 230);
    private static readonly Color Title = new(255, 140, 160, 255);
    private static readonly Color Line = new(255, 240, 244, 255);

    public static void Draw(GameFont font, IReadOnlyList<string> problems)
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
        Raylib.DrawRectangle(0, 0, width, (int)((margin * 2) + (step * (problems.Count + 1))), Back);
        font.DrawLine("Content error: the scene keeps its last good version. Fix the file and save to reload.", new Vector2(margin, margin), size, spacing, Title);
        for (var i = 0; i < problems.Count; i++)
        {
            font.DrawLine(problems[i], new Vector2(margin, margin + (step * (i + 1))), size, spacing, Line);
        }
    }
}
