using System.Diagnostics;
using System.Text.RegularExpressions;
using Glazerun.Desktop.Launch;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Fuzz;

/// <summary>
/// Mutates a copy of the shipped content one edit at a time; after each edit it runs <c>check</c> and plays a stage
/// on the folder, both in this process, and writes down every way either broke its promise: an exception out of
/// <c>check</c>, a hang, an error line without its file and line, or a stack trace from the run.
/// </summary>
internal sealed partial class ContentFuzz
{
    /// <summary>Longer than any check or stage run takes; past it the run counts as hung.</summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(30);

    private readonly string work;
    private readonly List<string> files;
    private readonly Lock gate = new();
    private int mutations;
    private int refused;
    private int turnedBack;
    private int unreported;
    private long slowestTicks;
    private long checkTicks;
    private long runTicks;

    public ContentFuzz(string work)
    {
        this.work = work;
        files = ContentMutator.YamlFiles(ShippedGame.ContentRoot);
    }

    public List<string> Faults { get; } = new();

    public int Mutations => mutations;

    /// <summary>Edits after which <c>check</c> reported at least one error.</summary>
    public int Refused => refused;

    /// <summary>Stage runs that ended on a scene other than the one opened (the menu, after an error).</summary>
    public int TurnedBack => turnedBack;

    /// <summary>Edits that <c>check</c> passed, after which the stage run still logged an error.</summary>
    public int Unreported => unreported;

    /// <summary>The first few of those, for a person to read.</summary>
    public List<string> UnreportedExamples { get; } = new();

    public TimeSpan Slowest => TimeSpan.FromTicks(Interlocked.Read(ref slowestTicks));

    /// <summary>Time spent in <c>check</c> and in stage runs, summed over the workers.</summary>
    public (TimeSpan Check, TimeSpan Run) Spent => (TimeSpan.FromTicks(Interlocked.Read(ref checkTicks)), TimeSpan.FromTicks(Interlocked.Read(ref runTicks)));

    /// <summary>Edits 0 to count − 1 of the seed, shared among <paramref name="workers"/> copies of the content.</summary>
    public void Run(int seed, int count, int frames, int workers)
    {
        var mutator = new ContentMutator(files);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var content = ContentCopy.Make(Path.Combine(work, $"content{worker}"));
            var saves = Path.Combine(work, $"saves{worker}");
            for (var i = worker; i < count; i += workers)
            {
                var (file, edit, text) = mutator.Make(seed, i, f => ContentMutator.Read(content, f));
                var path = Path.Combine(content, file);
                var original = File.ReadAllText(path);
                File.WriteAllText(path, text);
                var what = $"#{i} {file}: {edit}";
                try
                {
                    Interlocked.Increment(ref mutations);
                    var clean = false;
                    Timed(what, "check", ref checkTicks, () => clean = Check(what, content));
                    Timed(what, "stage run", ref runTicks, () => PlayStage(what, file, content, saves, frames, i, clean));
                }
                finally
                {
                    File.WriteAllText(path, original);
                }
            }
        });
    }

    private void Fault(string line)
    {
        lock (gate)
        {
            Faults.Add(line);
        }
    }

    [GeneratedRegex(@"^(?<file>[A-Za-z0-9_./-]+\.yaml):(?<line>\d+): ")]
    private static partial Regex FileAndLine();

    private void Timed(string what, string step, ref long total, Action action)
    {
        var clock = Stopwatch.StartNew();
        var task = Task.Factory.StartNew(action, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!task.Wait(HangAfter))
        {
            Fault($"{what}: the {step} hung");
            return;
        }

        var ticks = clock.Elapsed.Ticks;
        Interlocked.Add(ref total, ticks);
        long seen;
        while (ticks > (seen = Interlocked.Read(ref slowestTicks)) && Interlocked.CompareExchange(ref slowestTicks, ticks, seen) != seen)
        {
        }
    }

    /// <summary>True when <c>check</c> passed the folder.</summary>
    private bool Check(string what, string content)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit;
        try
        {
            exit = ContentCheck.Run(content, output, errors);
        }
        catch (Exception ex)
        {
            Fault($"{what}: check threw {ex.GetType().Name}: {ex.Message}");
            return false;
        }

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (exit != 0)
        {
            Interlocked.Increment(ref refused);
        }

        foreach (var line in lines)
        {
            if (!FileAndLine().IsMatch(line))
            {
                Fault($"{what}: check printed a line without file and line: {line}");
            }
        }

        if (exit != 0 && lines.Length == 0)
        {
            Fault($"{what}: check failed without saying why");
        }

        return exit == 0;
    }

    private void PlayStage(string what, string file, string content, string saves, int frames, int index, bool checkedClean)
    {
        var scene = file.StartsWith("scenes/", StringComparison.Ordinal) ? file["scenes/".Length..^".yaml".Length] : $"Game00{index % 3}";
        ShippedGame game;
        try
        {
            game = ShippedGame.TryBoot(scene, saves, content, out var refusal) ?? throw new InvalidOperationException(refusal);
        }
        catch (InvalidOperationException ex) when (ex.Message.StartsWith("glazerun: no scene named", StringComparison.Ordinal))
        {
            // The edit renamed the scene away: the program refuses it in one line, which is the sound way.
            return;
        }
        catch (Exception ex)
        {
            Fault($"{what}: starting '{scene}' threw {ex.GetType().Name}: {ex.Message}");
            return;
        }

        try
        {
            game.Host.RunFrames(frames);
        }
        catch (Exception ex)
        {
            Fault($"{what}: running '{scene}' threw {ex.GetType().Name}: {ex.Message}");
            return;
        }

        if (game.Runtime.ActiveScene.Path != scene && game.Runtime.ActiveScene.Name != scene)
        {
            Interlocked.Increment(ref turnedBack);
        }

        var log = game.Log.ToString();
        if (checkedClean && log.Contains("[error]", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref unreported);
            lock (gate)
            {
                if (UnreportedExamples.Count < 10)
                {
                    UnreportedExamples.Add($"{what}: {log.Split('\n').First(l => l.StartsWith("[error]", StringComparison.Ordinal))}");
                }
            }
        }

        if (log.Contains("\n   at ", StringComparison.Ordinal) || log.Contains(" threw ", StringComparison.Ordinal))
        {
            var first = log.Split('\n').First(l => l.Contains(" threw ", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
            Fault($"{what}: running '{scene}' logged a stack trace: {first}");
        }
    }
}
