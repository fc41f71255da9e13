using System.Globalization;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Paired rounds of a game figure against its baseline: each round measures both, one after the other, and the
/// figure printed is the median of each and the median of the per-round ratios, so a machine that drifts in speed
/// still gives a fair ratio.
/// </summary>
internal sealed class Paired
{
    private readonly List<double> game = new();
    private readonly List<double> baseline = new();

    public void Add(double gameValue, double baselineValue)
    {
        game.Add(gameValue);
        baseline.Add(baselineValue);
    }

    public int Rounds => game.Count;

    public double GameMedian => Median(game);

    public double BaselineMedian => Median(baseline);

    public double RatioMedian
    {
        get
        {
            var ratios = new List<double>();
            for (var i = 0; i < game.Count; i++)
            {
                ratios.Add(game[i] / baseline[i]);
            }

            return Median(ratios);
        }
    }

    public void Print(string figure, string gameName, string baselineName, string unit, string format = "0.000")
    {
        Console.WriteLine(figure);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {gameName,-34} {GameMedian.ToString(format, CultureInfo.InvariantCulture),10} {unit}  (range {Min(game).ToString(format, CultureInfo.InvariantCulture)}–{Max(game).ToString(format, CultureInfo.InvariantCulture)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {baselineName,-34} {BaselineMedian.ToString(format, CultureInfo.InvariantCulture),10} {unit}  (range {Min(baseline).ToString(format, CultureInfo.InvariantCulture)}–{Max(baseline).ToString(format, CultureInfo.InvariantCulture)})"));
        var ratio = BaselineMedian == 0 ? "n/a (baseline 0)" : RatioMedian.ToString("0.00", CultureInfo.InvariantCulture) + "×";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"ratio (median of paired rounds)",-34} {ratio,10}  over {Rounds} rounds"));
    }

    public static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        var n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static double Min(List<double> values) => values.Count == 0 ? double.NaN : values.Min();

    private static double Max(List<double> values) => values.Count == 0 ? double.NaN : values.Max();
}
