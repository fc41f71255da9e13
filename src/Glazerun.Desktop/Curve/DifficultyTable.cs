using System.Globalization;

namespace Glazerun.Desktop.Curve;

/// <summary>One stage's row of the difficulty table: its number and the random-steering survey's two shares.</summary>
internal readonly record struct StageDifficulty(int Stage, string Scene, double GoalPercent, double WayPercent);

/// <summary>
/// Reads the stage difficulty table of the level designer's guide (a markdown table whose header has the columns
/// "stage", "scene", "random: goal" and "random: way"), the figures the solver's survey gave.
/// </summary>
internal static class DifficultyTable
{
    /// <summary>The table's rows in stage order; a missing table or a row that cannot be read throws with file and line.</summary>
    public static List<StageDifficulty> Read(string path)
    {
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var header = Cells(lines[i]);
            var stage = header.IndexOf("stage");
            var scene = header.IndexOf("scene");
            var goal = header.IndexOf("random: goal");
            var way = header.IndexOf("random: way");
            if (stage < 0 || scene < 0 || goal < 0 || way < 0)
            {
                continue;
            }

            var rows = new List<StageDifficulty>();
            for (var at = i + 2; at < lines.Length && lines[at].TrimStart().StartsWith('|'); at++)
            {
                var cells = Cells(lines[at]);
                if (cells.Count != header.Count
                    || !int.TryParse(cells[stage], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                    || Percent(cells[goal]) is not { } goalShare
                    || Percent(cells[way]) is not { } wayShare)
                {
                    throw new InvalidDataException($"{path}:{at + 1}: a row of the difficulty table wants a stage number and two shares such as '12.5 %', not '{lines[at].Trim()}'");
                }

                rows.Add(new StageDifficulty(number, cells[scene], goalShare, wayShare));
            }

            if (rows.Count == 0)
            {
                throw new InvalidDataException($"{path}:{i + 1}: the difficulty table has no rows");
            }

            return rows;
        }

        throw new InvalidDataException($"{path}: no table with the columns 'stage', 'scene', 'random: goal' and 'random: way'");
    }

    private static List<string> Cells(string line)
    {
        var trimmed = line.Trim();
        if (trimmed.Length < 2 || trimmed[0] != '|' || trimmed[^1] != '|')
        {
            return [];
        }

        return trimmed[1..^1].Split('|').Select(c => c.Trim()).ToList();
    }

    private static double? Percent(string cell)
    {
        var number = cell.EndsWith('%') ? cell[..^1].TrimEnd() : null;
        return number is not null && double.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value <= 100
            ? value
            : null;
    }
}
