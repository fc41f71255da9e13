/*
 * Turns a difficulty table file into an SVG file, returning 0 when it is drawn and 1 when a caught
 * read or write failure stops it. DifficultyTable parses the rows, DifficultyPlot renders them,
 * and such a failure becomes a message on the error writer. Reading comes first, so a bad table
 * leaves the svg path untouched.
 */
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
        catch (InvalidDataException e)
        {
            error.WriteLine($"glazerun: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder test comes first because opening a folder as a file throws
            // UnauthorizedAccessException, which would otherwise be reported as a missing
            // permission.
            var reason = e switch
            {
                _ when Directory.Exists(table) => "it is a folder, not a file",
                FileNotFoundException or DirectoryNotFoundException => "there is no such file",
                UnauthorizedAccessException => "no permission to read it",
                _ => e.Message,
            };
            error.WriteLine($"glazerun: cannot read the difficulty table '{table}': {reason}");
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
