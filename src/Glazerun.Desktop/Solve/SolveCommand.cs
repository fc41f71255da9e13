/*
 * Checks a stage, optionally surveys it with random steering, then searches it for the best run
 * and reports that run on the output writer. The checks go from cheap to dear, content folder,
 * scene name, content errors, then the parts a run needs, and the first that fails ends the
 * command before any search. One simulator pool serves the part check, the donut count, the survey
 * and the search. When the search finds a run to the goal, its plan can be written out as replay
 * text with a note saying what it reached.
 */
using System.Globalization;
using Glazerun.Desktop.Launch;
using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Solve;

/// <summary><c>glazerun solve</c>: search a stage, print what the best run reached, and write it as a replay.</summary>
internal static class SolveCommand
{
    /// <summary>
    /// Returns the exit code: 2 when the content folder or the scene name does not resolve, 1 when
    /// the stage cannot be searched or the best run falls short of the goal, 0 when the goal is met
    /// or only the survey was asked for.
    /// </summary>
    public static int Run(SolveOptions options, TextWriter output, TextWriter error)
    {
        var root = ContentFolder.Resolve(options.ContentDir, out var problem);
        if (root is null)
        {
            error.WriteLine($"glazerun: {problem}");
            return 2;
        }

        var content = new Platform.Content.YamlContent(root, [GameSession.GameAssembly]);
        if (!content.TryFindScene(options.Scene, out _))
        {
            error.WriteLine($"glazerun: no scene named '{options.Scene}' in {root}{content.DidYouMeanScene(options.Scene)}");
            return 2;
        }

        // A search of broken content only finds that every run fails: the check's own lines say why.
        var errors = new Platform.Content.ContentChecker().CheckScene(content, options.Scene);
        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine($"glazerun: {options.Scene} has {errors.Count} content error(s); nothing was searched");
            return 1;
        }

        // One set of simulators for the survey and the search: each parses the stage's content once.
        var simulators = new SimulatorPool(root, options.Scene);
        if (simulators.Use(static s => s.MissingPart()) is { } missing)
        {
            error.WriteLine($"glazerun: {options.Scene} cannot be solved: {missing}");
            return 1;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Scene}: {simulators.Use(static s => s.CountDonuts())} donuts placed"));
        // Declared without a block, so the collection mode covers both survey and search and is
        // restored on every return below.
        using var collection = new BatchCollection();
        if (options.Survey > 0)
        {
            var (arrived, progress) = new RandomDriveSurvey(simulators, options.Settings).Run(options.Survey);
            // The share divides by the survey count, which the test above keeps over zero: 30 of
            // 200 runs prints 15.0 %.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Scene}: random steering reached the goal in {arrived} of {options.Survey} runs ({100.0 * arrived / options.Survey:0.0} %) and got {100.0 * progress:0} % of the way on average"));
        }

        if (options.SurveyOnly)
        {
            return 0;
        }

        var solver = new StageSolver(simulators, options.Settings);
        SolveResult result;
        try
        {
            // Progress lines go to the error writer, so the output writer carries only results.
            result = solver.Solve(options.Progress ? line => error.WriteLine($"{options.Scene}: {line}") : null);
        }
        catch (InvalidOperationException ex)
        {
            error.WriteLine($"glazerun: {ex.Message}");
            return 1;
        }
        catch (AggregateException ex) when (ex.InnerException is InvalidOperationException inner)
        {
            // A stage that cannot be played at all fails in every simulation at once: one line says why.
            error.WriteLine($"glazerun: {inner.Message}");
            return 1;
        }

        if (result.Outcome is not { } best || result.Plan is null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Scene}: no run reached the goal; the last ones alive crashed by frame {result.LastFrame} ({result.Runs} runs, search {result.SearchTime.TotalSeconds:0.0} s)"));
            return 1;
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{options.Scene}: {best.Result} with {best.Donuts} donuts, goal at frame {best.Frame} ({best.Frame / 60.0:0.0} s of game); search {result.SearchTime.TotalSeconds:0.0} s, {result.Runs} runs on {options.Settings.Threads} threads"));

        // GREAT meets either goal, while SUCCESS counts only when the goal asked for is Success.
        var reached = best.Result == "GREAT" || (options.Goal == SolveGoal.Success && best.Result == "SUCCESS");
        if (options.Out is not null)
        {
            // Written before the verdict below, so a run short of the goal still leaves its
            // replay, though the command returns 1.
            File.WriteAllText(options.Out, ReplayText(options.Scene, result.Plan, best));
            output.WriteLine($"replay written to {options.Out}");
        }

        if (!reached)
        {
            output.WriteLine($"{options.Scene}: the best run is {(best.Result.Length == 0 ? "no result" : best.Result)}, short of {options.Goal.ToString().ToUpperInvariant()}");
            return 1;
        }

        return 0;
    }

    private static string ReplayText(string scene, SteeringPlan plan, RunOutcome outcome)
    {
        var writer = new ReplayWriter();
        foreach (var e in plan.ToEvents(endFrame: outcome.Frame))
        {
            writer.Append(e);
        }

        var text = writer.ToText();
        // The index just past the first line; with no line break, IndexOf gives -1 and this
        // becomes 0, which puts the note at the very top.
        var header = text.IndexOf('\n', StringComparison.Ordinal) + 1;
        var note = string.Create(CultureInfo.InvariantCulture, $"# {scene}, found by glazerun solve: {outcome.Result} with {outcome.Donuts} donuts, goal at frame {outcome.Frame}.\n");
        return text[..header] + note + text[header..];
    }
}
