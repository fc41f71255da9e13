namespace Glazerun.Desktop.Solve;

/// <summary>
/// A measure of how forgiving a stage is: runs whose steering is held at random (a direction or nothing, for a
/// quarter to one second at a time), counted when they reach the goal. Run i always steers the same way.
/// </summary>
internal sealed class RandomDriveSurvey(string contentRoot, string scene, SolverSettings settings)
{
    /// <summary>
    /// How many of <paramref name="runs"/> random runs reach the goal, and how far along the road they get on
    /// average (1 for a run that reaches the goal, the share of the road covered for one that crashes).
    /// </summary>
    public (int Reached, double MeanProgress) Run(int runs)
    {
        using var simulators = new ThreadLocal<StageSimulator>(() => new StageSimulator(contentRoot, scene));
        var distance = simulators.Value!.GoalDistance();
        var progress = new double[runs];
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = settings.Threads }, i =>
        {
            var run = simulators.Value!.Run(RandomPlan(i), settings.MaxFrames);
            progress[i] = run.ReachedGoal ? 1.0 : distance > 0f ? Math.Clamp(-run.CarZ / distance, 0.0, 1.0) : 0.0;
        });
        var reached = 0;
        var sum = 0.0;
        foreach (var p in progress)
        {
            reached += p >= 1.0 ? 1 : 0;
            sum += p;
        }

        return (reached, runs == 0 ? 0.0 : sum / runs);
    }

    private SteeringPlan RandomPlan(int seed)
    {
        var random = new Random(seed);
        var plan = SteeringPlan.Empty;
        while (plan.Length < settings.MaxFrames)
        {
            var frames = random.Next(15, 61);
            plan = plan.Then(random.Next(-1, 2), frames, frames);
        }

        return plan;
    }
}
