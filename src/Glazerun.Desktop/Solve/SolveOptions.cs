namespace Glazerun.Desktop.Solve;

/// <summary>What <c>glazerun solve</c> was asked to do.</summary>
internal sealed record SolveOptions
{
    public required string Scene { get; init; }

    public SolveGoal Goal { get; init; } = SolveGoal.Great;

    /// <summary>Where to write the replay; none is written when null.</summary>
    public string? Out { get; init; }

    public string? ContentDir { get; init; }

    public SolverSettings Settings { get; init; } = new();

    /// <summary>Print each step of the search on standard error.</summary>
    public bool Progress { get; init; }

    /// <summary>Only count the donuts and run the survey; no search.</summary>
    public bool SurveyOnly { get; init; }

    /// <summary>When above 0: also drive this many runs with random steering and report how many reach the goal.</summary>
    public int Survey { get; init; }
}
