namespace Glazerun.Desktop.Solve;

/// <summary>What a search found: the best run to the goal (if any), its plan, and what the search cost.</summary>
internal sealed record SolveResult(SteeringPlan? Plan, RunOutcome? Outcome, int Runs, TimeSpan SearchTime);
