namespace Glazerun.Desktop.Curve;

/// <summary><c>glazerun curve</c>: draw the difficulty table's survey figures as an SVG picture.</summary>
internal static class CurveCommand
{
    public static int Run(string table, string svg, TextWriter output, TextWriter error)
    {
        List<StageDifficulty> stages;
        try
        {
            stages = DifficultyTable.Read(table);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine($"glazerun: {e.Message}");
            return 1;
        }

        try
        {
            File.WriteAllText(svg, DifficultyPlot.Svg(stages));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"glazerun: the curve could not be written to {svg}: {e.Message}");
            return 1;
        }

        output.WriteLine($"{stages.Count} stages drawn into {svg}");
        return 0;
    }
}
