/*
 * Covers the stage solver from the whole command down to its parts. Some tests run the program
 * through ProgramRun and check exit code, output and error lines; the others call the simulator,
 * the simulator pool, the batch runner, the finish comparison and the steering plan directly. The
 * common thread is repeatability: the same plan must give the same outcome in a replay, in a
 * reused simulator and on many threads. Files a test writes go to a temporary folder of its own,
 * and tests that need broken content change a copy made there.
 */
using Glazerun.Car;
using Glazerun.Desktop.Solve;
using Glazerun.Platform.Input;
using Glazerun.Tests.Program;

namespace Glazerun.Tests.Solve;

public sealed class StageSolverTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, and
    /// Dispose removes it with everything in it.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-solve-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void TheSolverSteersRoundTheWallAndItsReplayGivesTheSameRun()
    {
        var replay = Path.Combine(data.FullName, "short.replay");

        var solve = ProgramRun.Invoke("solve", "--scene", "ShortRoad", "--goal", "success", "--beam", "4", "--threads", "4", "--out", replay);
        // The replay is played by the normal headless program, not by the solver's simulator, so
        // agreement shows that the written key events really reproduce the run found.
        var played = ProgramRun.Invoke("--headless", "--scene", "ShortRoad", "--replay", replay, "--report", "--data-dir", data.FullName);

        // ShortRoad is not in the catalogue, so it is judged by the first stage's missions: 9 donuts fail them.
        Assert.Equal(1, solve.ExitCode);
        Assert.Contains("ShortRoad: FAILED with 9 donuts", solve.Output, StringComparison.Ordinal);
        // Reaching the goal and passing the missions are separate results: the car's status is
        // Goal although the stage's result is FAILED.
        Assert.Equal("Goal", played.Report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal(9, played.Report.GetProperty("donuts").GetInt32());
        Assert.Equal("FAILED", played.Report.GetProperty("result").GetString());
    }

    [Fact]
    public void WithoutSteeringTheShortRoadEndsAtTheWall()
    {
        // The empty plan presses no key; 3000 is the frame at which the run is cut off if nothing
        // ends it earlier.
        var run = new StageSimulator(Content, "ShortRoad").Run(SteeringPlan.Empty, 3000);

        Assert.True(run.Dead);
        Assert.Equal(0, run.Donuts);
    }

    [Fact]
    public void ASimulatorReusedForRunAfterRunGivesEachTheSameOutcome()
    {
        // Each run boots a fresh runtime but shares the simulator's content and start-up hooks: the hooks must run
        // at every boot, and nothing of one run may leak into the next.
        var simulator = new StageSimulator(Content, "ShortRoad");
        var plan = SteeringPlan.Empty.Idle(60).Then(1, 20, 60);

        var first = simulator.Run(plan, 3000);
        var second = simulator.Run(plan, 3000);

        Assert.Equal(first, second);
        // A new simulator must agree as well, so the outcome depends on the plan and the stage,
        // not on which instance ran it.
        Assert.Equal(first, new StageSimulator(Content, "ShortRoad").Run(plan, 3000));
    }

    [Fact]
    public void RunsSharingSimulatorsOnManyThreadsGiveWhatAFreshSimulatorGivesEach()
    {
        // Runs that steer differently and stop at different frames, so a simulator handed to two runs at once, or
        // one run's state left for the next, shows as a wrong outcome. Two batches: the pool outlives a batch.
        SteeringPlan[] plans = [.. Enumerable.Range(0, 12).Select(i => SteeringPlan.Empty.Idle(200).Then(i % 2 == 0 ? 1 : -1, 5 + (3 * i), 200))];
        var simulators = new SimulatorPool(Content, "ShortRoad");
        var outcomes = new RunOutcome[plans.Length];

        // At a third of the budget per run only three would fit in a batch, but a batch is at
        // least as large as its thread count, so the twelve runs go as eight and then four.
        RunBatches.For(plans.Length, 8, RunBatches.Budget(8) / 3, i => outcomes[i] = simulators.Run(plans[i], 240 + (20 * i)));

        Assert.Equal(plans.Select((p, i) => new StageSimulator(Content, "ShortRoad").Run(p, 240 + (20 * i))), outcomes);
        // Were two outcomes equal, runs that got swapped could pass the comparison above; this
        // makes sure that all twelve can be told apart.
        Assert.Equal(plans.Length, outcomes.Select(o => (o.Frame, o.CarX, o.CarZ)).Distinct().Count());
    }

    [Theory]
    [InlineData(20, 8, 10)]  // two batches of ten
    [InlineData(12, 8, 2)]   // a batch is never smaller than the threads it runs on: eight, then the last four
    [InlineData(7, 8, 1e9)]  // everything fits in one batch
    [InlineData(9, 4, 2)]    // too few threads to hold collection off: one loop
    [InlineData(0, 8, 1)]    // nothing to run
    public void BatchedRunsCallEachRunOnceOnAtMostTheThreadsGiven(int count, int threads, double runsABatch)
    {
        var calls = new int[count];
        var running = 0;
        var most = 0;

        // The third argument is the cost of one run. With runsABatch = 10 it is a tenth of the
        // budget, so ten runs fill a batch. Max keeps the dividend at 1 or more where the budget
        // for few threads is not positive.
        RunBatches.For(count, threads, (long)(Math.Max(1, RunBatches.Budget(threads)) / runsABatch), i =>
        {
            // The callback runs on several threads at once, so the counters are changed
            // atomically; a lost increment would look like a run that was skipped.
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            Interlocked.Increment(ref calls[i]);
            // Keeps each run alive for a moment so that runs overlap; otherwise too many threads
            // at once could go unnoticed.
            Thread.Sleep(2);
            Interlocked.Decrement(ref running);
        });

        Assert.All(calls, c => Assert.Equal(1, c));
        // The lower bound is 0 for the case with no runs, where the callback is not called at all.
        Assert.InRange(most, 0, threads);
    }

    [Theory]
    [InlineData(10, 900, 10, 1000, true)]    // the same donuts, finished earlier
    [InlineData(10, 1000, 10, 1000, false)]  // a tie keeps the run found first
    [InlineData(10, 1100, 10, 1000, false)]  // the same donuts, finished later
    [InlineData(11, 2000, 10, 1000, true)]   // a donut more is worth any delay
    [InlineData(9, 500, 10, 1000, false)]    // a donut fewer is never made up by speed
    public void AFinishIsBetterForMoreDonutsThenForAnEarlierGoal(int donuts, long frame, int bestDonuts, long bestFrame, bool better)
    {
        // Both finishes share status, result word and position, so only donuts and frame can
        // decide.
        var candidate = new RunOutcome(MoveCar.CarStatus.Goal, donuts, "GREAT", frame, 0f, -260f);
        var best = new RunOutcome(MoveCar.CarStatus.Goal, bestDonuts, "GREAT", bestFrame, 0f, -260f);

        Assert.Equal(better, StageSolver.IsBetterFinish(candidate, best));
    }

    /// <summary>
    /// Raises target to value unless it is already as high, without a lock. Say target is 3 and
    /// value 5: if another thread writes 4 after the read, the exchange fails, the loop reads 4 and
    /// tries again; if it wrote 6, the loop ends and 6 stays.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        for (var seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
        {
            if (Interlocked.CompareExchange(ref target, value, seen) == seen)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Each step lasts one frame and frames count from 1; 1 is Left and -1 is Right. In the first
    /// case steps three and four merge into one hold, down at frame 3 and up at frame 5. On a
    /// change of direction the old key goes up before the new one goes down in the same frame, and
    /// a hold that reaches the end is released on the frame after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1, 1, 0 }, "3 key-down Left|5 key-up Left")]
    [InlineData(new[] { -1, -1, 1 }, "1 key-down Right|3 key-up Right|3 key-down Left|4 key-up Left")]
    [InlineData(new int[0], "")]
    public void APlanBecomesTheKeyEventsOfItsHolds(int[] steps, string expected)
    {
        var plan = SteeringPlan.Empty;
        foreach (var step in steps)
        {
            plan = plan.Then(step, 1, 1);
        }

        var events = plan.ToEvents().Select(e => $"{e.Frame} {(e.Kind == ReplayEventKind.KeyDown ? "key-down" : "key-up")} {e.Key}");

        Assert.Equal(expected, string.Join('|', events));
    }

    [Theory]
    [InlineData("--goal", "maybe", "--goal wants 'success' or 'great'")]
    [InlineData("--beam", "0", "--beam wants a whole number from 1 to 100000, got '0'")]
    [InlineData("--beam", "abc", "--beam wants a whole number from 1 to 100000, got 'abc'")]
    [InlineData("--threads", "1e3", "--threads wants a whole number from 1 to 1024, got '1e3'")]
    [InlineData("--survey", "99999999999", "--survey wants a whole number from 0 to 1000000, got '99999999999'")]
    [InlineData("--out", "/nowhere/at/all/run.replay", "--out '/nowhere/at/all/run.replay': the folder '/nowhere/at/all' does not exist")]
    [InlineData("--scene", "Nowhere", "no scene named 'Nowhere'")]
    public void BadSolveOptionsGiveOneClearLine(string option, string value, string expected)
    {
        // A bad scene name has to replace the good one; any other option is added to a command
        // that is otherwise valid.
        string[] args = option == "--scene" ? ["solve", "--scene", value] : ["solve", "--scene", "ShortRoad", option, value];

        var run = ProgramRun.Invoke(args);

        // Exit code 2 marks a wrong command line; content errors and a stage that cannot be solved
        // give 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("scenes/Game001.yaml", "include: [stage-common]", "include: [stage-commonn]", "scenes/Game001.yaml:{line}: unknown include 'stage-commonn' (no includes/stage-commonn.yaml)")]
    [InlineData("scenes/Game001.yaml", "template: Road,", "template: [Road,", "scenes/Game001.yaml:{line}: YAML syntax error")]
    [InlineData("templates/Donut.yaml", "BoxCollider: { Size: [1.3, 1.6, 1.0]", "BoxCollidr: { Size: [1.3, 1.6, 1.0]", "templates/Donut.yaml:{line}: unknown component 'BoxCollidr'")]
    public void SolveChecksTheStageFirstAndPrintsItsErrorsInsteadOfSearching(string file, string find, string with, string expected)
    {
        var content = Support.ContentCopy.Make(Path.Combine(data.FullName, "content"));
        // Replace returns the line it changed, which fills {line} in the expected message, so the
        // cases hold when the content file grows or shrinks.
        var line = Support.ContentCopy.Replace(content, file, find, with);

        var run = ProgramRun.Invoke("solve", "--scene", "Game001", "--threads", "2", "--content", content);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the first and the last line are pinned: the planted mistake comes first and the
        // summary last, and further errors may stand between them.
        Assert.StartsWith(expected.Replace("{line}", line.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^glazerun: Game001 has \d+ content error\(s\); nothing was searched$", lines[^1]);
    }

    [Fact]
    public void SolveRefusesAStageWithoutAGoalAtOnce()
    {
        var content = Support.ContentCopy.Make(Path.Combine(data.FullName, "content"));
        Support.ContentCopy.Replace(content, "scenes/Game001.yaml", "    template: GoalGate\n", string.Empty);

        var run = ProgramRun.Invoke("solve", "--scene", "Game001", "--threads", "2", "--content", content);

        Assert.Equal(1, run.ExitCode);
        // Single hands back the one line it found, so this also checks that nothing else was
        // printed to the error output.
        Assert.Equal("glazerun: Game001 cannot be solved: it has no goal (no object tagged 'Goal'), so no run can reach one", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
