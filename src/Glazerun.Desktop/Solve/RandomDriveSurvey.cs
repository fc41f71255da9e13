namespace Glazerun.Desktop.Solve;

/// <summary>
/// A measure of how forgiving a stage is: runs whose steering is held at random (a direction or nothing, for a
/// quarter to one second at a time), counted when they reach the goal. Run i always steers the same way.
/// </summary>
internal sealed class RandomDriveSurvey(string contentRoot, string scene, SolverSettings settings)
{
    /// <summary>How many of <paramref name="runs"/> random runs reach the goal.</summary>
    public int Run(int runs)
    {
        using var simulators = new ThreadLocal<StageSimulator>(() => new StageSimulator(contentRoot, scene));
        var reached = 0;
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = settings.Threads }, i =>
        {
            if (simulators.Value!.Run(RandomPlan(i), settings.MaxFrames).ReachedGoal)
            {
                Interlocked.Increment(ref reached);
            }
        });
        return reached;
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
