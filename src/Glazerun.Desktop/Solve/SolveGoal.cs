namespace Glazerun.Desktop.Solve;

/// <summary>The result a solved run must reach at least.</summary>
internal enum SolveGoal
{
    Success,
    Great,
}
