/*
 * Looks up options in the raw argument array by exact, case-sensitive name, on each call and
 * without reporting unknown or malformed ones.
 */
using System.Globalization;

namespace Glazerun.Bench.Figures;

/// <summary>The few options the figure commands take: <c>--rounds N</c>, <c>--objects N</c>, flags.</summary>
internal sealed class BenchArgs
{
    private readonly string[] args;

    public BenchArgs(string[] args) => this.args = args;

    public int Int(string name, int fallback)
    {
        // The first positive integer after a matching name wins; a bad value only moves the search
        // on, so a lone --rounds 0 ends at the fallback.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                return n;
            }
        }

        return fallback;
    }

    public string? Value(string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public bool Flag(string name) => Array.IndexOf(args, name) >= 0;
}
