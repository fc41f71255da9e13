namespace Glazerun.Desktop.Solve;

/// <summary>
/// A measure of how forgiving a stage is: runs whose steering is held at random (a direction or nothing, for a
/// quarter to one second at a time), counted when they reach the goal. Run i always steers the same way.
/// </summary>
internal sealed class RandomDriveSurvey(SimulatorPool simulators, SolverSettings settings)
{
    public RandomDriveSurvey(string contentRoot, string scene, SolverSettings settings)
        : this(new SimulatorPool(contentRoot, scene), settings)
    {
    }

    /// <summary>
    /// How many of <paramref name="runs"/> random runs reach the goal, and how far along the road they get on
    /// average (1 for a run that reaches the goal, the share of the road covered for one that crashes).
    /// </summary>
    public (int Reached, double MeanProgress) Run(int runs)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var distance = simulators.Use(static s => s.GoalDistance());
        var build = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var progress = new double[runs];

        // A run may go all the way: its frames allocate about 200 bytes each besides the scene's build.
        RunBatches.For(runs, settings.Threads, RunBatches.Margin(build + (200L * settings.MaxFrames)), i =>
        {
            var run = simulators.Run(RandomPlan(i), settings.MaxFrames);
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
        // Built in one array: extending a plan copies it, which made each of these plans a megabyte of garbage.
        var random = new Random(seed);
        var steps = new List<sbyte>(settings.MaxFrames + 60);
        while (steps.Count < settings.MaxFrames)
        {
            var frames = random.Next(15, 61);
            var direction = (sbyte)random.Next(-1, 2);
            for (var f = 0; f < frames; f++)
            {
                steps.Add(direction);
            }
        }

        return SteeringPlan.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps));
    }
}
