using System.Diagnostics;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Searches a stage for steering that reaches the goal with the most donuts. A beam search over half-second
/// decisions: every kept run is extended by each steering choice and replayed from the stage's start on a fresh
/// runtime (so every result is one the real game gives), crashed runs are dropped, and the runs with the most
/// donuts are kept, at most one per lane, so that a run that dodges on the other side survives alongside the greedy ones.
/// </summary>
internal sealed class StageSolver(SimulatorPool simulators, SolverSettings settings)
{
    public StageSolver(string contentRoot, string scene, SolverSettings settings)
        : this(new SimulatorPool(contentRoot, scene), settings)
    {
    }

    public SolveResult Solve(Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var allocated = GC.GetTotalAllocatedBytes();
        var release = simulators.Run(SteeringPlan.Empty, settings.MaxFrames, untilReleased: true);
        var bytesPerRun = GC.GetTotalAllocatedBytes() - allocated;
        var runs = 1;
        if (!release.Alive)
        {
            return new SolveResult(null, null, runs, clock.Elapsed);
        }

        var beam = new List<Node> { new(SteeringPlan.Empty.Idle((int)release.Frame - 1), release) };
        Node? best = null;
        long lastFrame = release.Frame;
        var actions = Actions();
        while (beam.Count > 0 && beam[0].Plan.Length < settings.MaxFrames)
        {
            var candidates = new SteeringPlan[beam.Count * actions.Count];
            for (var b = 0; b < beam.Count; b++)
            {
                for (var a = 0; a < actions.Count; a++)
                {
                    candidates[(b * actions.Count) + a] = beam[b].Plan.Then(actions[a].Direction, actions[a].Hold, settings.SegmentFrames);
                }
            }

            var outcomes = new RunOutcome[candidates.Length];
            bytesPerRun = RunBatches.For(candidates.Length, settings.Threads, RunBatches.Margin(bytesPerRun), i =>
                outcomes[i] = simulators.Run(candidates[i], candidates[i].Length));
            runs += candidates.Length;

            var alive = new List<Node>();
            for (var i = 0; i < candidates.Length; i++)
            {
                var outcome = outcomes[i];
                if (outcome.ReachedGoal)
                {
                    if (best is null || IsBetterFinish(outcome, best.Outcome))
                    {
                        best = new Node(candidates[i].Truncate((int)outcome.Frame), outcome);
                    }
                }
                else if (outcome.Alive)
                {
                    alive.Add(new Node(candidates[i], outcome));
                }
            }

            for (var i = 0; i < outcomes.Length; i++)
            {
                lastFrame = Math.Max(lastFrame, outcomes[i].Frame);
            }

            beam = Select(alive);
            if (beam.Count > 0)
            {
                progress?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {beam[0].Plan.Length} (z {beam[0].Outcome.CarZ:0.0}): {alive.Count} of {candidates.Length} runs alive, most donuts {beam[0].Outcome.Donuts}, best finish {(best is null ? "none" : best.Outcome.Donuts)}"));
            }
        }

        if (best is null)
        {
            return new SolveResult(null, null, runs, clock.Elapsed, lastFrame);
        }

        // The search ran each plan only up to its own end; the whole plan, played again, must give the same finish.
        var check = new StageSimulator(simulators.ContentRoot, simulators.Scene).Run(best.Plan, settings.MaxFrames);
        runs++;
        if (check.Status != best.Outcome.Status || check.Donuts != best.Outcome.Donuts || check.Frame != best.Outcome.Frame)
        {
            throw new InvalidOperationException($"{simulators.Scene}: the best plan gave {best.Outcome} during the search but {check} when played again");
        }

        return new SolveResult(best.Plan, check, runs, clock.Elapsed);
    }

    internal static bool IsBetterFinish(RunOutcome candidate, RunOutcome best) =>
        candidate.Donuts > best.Donuts || (candidate.Donuts == best.Donuts && candidate.Frame < best.Frame);

    private List<(int Direction, int Hold)> Actions()
    {
        var actions = new List<(int, int)> { (0, 0) };
        foreach (var hold in settings.Holds)
        {
            actions.Add((-1, hold));
            actions.Add((1, hold));
        }

        return actions;
    }

    /// <summary>The best run of each lane first, by donuts, then the next best runs while there is room.</summary>
    private List<Node> Select(List<Node> alive)
    {
        alive.Sort(static (a, b) => b.Outcome.Donuts.CompareTo(a.Outcome.Donuts));
        var kept = new List<Node>(settings.Beam);
        var lanes = new HashSet<int>();
        var seen = new HashSet<(int, int, int)>();
        var rest = new List<Node>();
        foreach (var node in alive)
        {
            // Two plans that leave the car at the same place with the same donuts are the same run from here on.
            if (!seen.Add((node.Outcome.Donuts, (int)MathF.Round(node.Outcome.CarX * 1000f), (int)MathF.Round(node.Outcome.CarZ * 1000f))))
            {
                continue;
            }

            if (kept.Count < settings.Beam && lanes.Add((int)MathF.Round(node.Outcome.CarX / settings.LaneWidth)))
            {
                kept.Add(node);
            }
            else
            {
                rest.Add(node);
            }
        }

        for (var i = 0; i < rest.Count && kept.Count < settings.Beam; i++)
        {
            kept.Add(rest[i]);
        }

        kept.Sort(static (a, b) => b.Outcome.Donuts.CompareTo(a.Outcome.Donuts));
        return kept;
    }

    private sealed record Node(SteeringPlan Plan, RunOutcome Outcome);
}
