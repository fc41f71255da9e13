namespace Glazerun.Desktop.Solve;

/// <summary>What a search found: the best run to the goal (if any), its plan, what the search cost, and how far the longest-lived run got.</summary>
internal sealed record SolveResult(SteeringPlan? Plan, RunOutcome? Outcome, int Runs, TimeSpan SearchTime, long LastFrame = 0);
