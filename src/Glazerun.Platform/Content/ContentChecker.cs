namespace Glazerun.Platform.Content;

/// <summary>
/// Checks a whole content folder without starting the game: every scene, include, template and sound score, and
/// the assets the game loads. Scenes and templates are built in a scratch runtime that never runs a frame, so field
/// values and references are checked as well. Every problem is collected; one bad file does not hide the others.
/// </summary>
public sealed class ContentChecker
{
    /// <summary>What the last <see cref="CheckAll"/> found worth a warning (content the run copes with, slowly), sorted.</summary>
    public IReadOnlyList<ContentException> Warnings { get; private set; } = Array.Empty<ContentException>();

    /// <summary>Every problem found, sorted by file and line.</summary>
    /// <param name="content">The content to check.</param>
    /// <param name="assets">The assets the game loads, by name, with the type each is loaded as.</param>
    public IReadOnlyList<ContentException> CheckAll(YamlContent content, IReadOnlyDictionary<string, Type> assets)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(assets);
        var report = ContentReport.Collecting();
        var index = content.Index;

        // A scratch runtime makes itself the thread's current one; the caller's must come back afterwards.
        var previous = GameRuntime.Current;
        try
        {
            CheckLayout(index, report);
            foreach (var (path, file) in index.ScenesByPath)
            {
                Guard(report, file, () =>
                {
                    var runtime = Scratch(content);
                    content.BuildScene(new SceneInfo(Path.GetFileName(path), path, file), runtime.ActiveScene, runtime, report);
                });
            }

            foreach (var (name, file) in index.Includes)
            {
                Guard(report, file, () => report.AddAll(content.ParseInclude(name)!.Errors));
            }

            foreach (var (name, files) in index.Templates)
            {
                if (files.Count == 1)
                {
                    Guard(report, files[0], () => content.BuildTemplate(name, Scratch(content), report));
                }
            }

            foreach (var (name, file) in index.Sounds)
            {
                Guard(report, file, () => content.LoadClip(name));
            }

            foreach (var name in content.Animations.Names())
            {
                Guard(report, $"animations/{name}.yaml", () => content.Animations.TryGet(name));
            }

            foreach (var name in content.CutScenes.Names())
            {
                Guard(report, $"cutscenes/{name}.yaml", () => content.CutScenes.TryGet(name));
            }

            foreach (var (name, type) in assets)
            {
                Guard(report, name + ".yaml", () => content.LoadAsset(name, type, report));
            }

            foreach (var (name, file) in index.Assets)
            {
                if (!assets.ContainsKey(name))
                {
                    // Its type is unknown here, but the YAML itself can still be wrong.
                    Guard(report, file, () => report.AddAll(content.ParseAsset(name)!.Errors));
                }
            }
        }
        finally
        {
            GameRuntime.SetCurrent(previous);
        }

        Warnings = Sorted(report.Warnings);
        return Sorted(report.Errors);
    }

    /// <summary>
    /// Every problem of one scene as <see cref="CheckAll"/> finds it: its own file, its includes, and the templates
    /// and sounds it builds, sorted; nothing when there is no such scene (the caller says so).
    /// </summary>
    public IReadOnlyList<ContentException> CheckScene(YamlContent content, string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.TryFindScene(nameOrPath, out var info))
        {
            return Array.Empty<ContentException>();
        }

        var report = ContentReport.Collecting();
        var previous = GameRuntime.Current;
        try
        {
            Guard(report, info.Source, () =>
            {
                var runtime = Scratch(content);
                content.BuildScene(info, runtime.ActiveScene, runtime, report);
            });
        }
        finally
        {
            GameRuntime.SetCurrent(previous);
        }

        Warnings = Sorted(report.Warnings);
        return Sorted(report.Errors);
    }

    private static void CheckLayout(ContentIndex index, ContentReport report)
    {
        foreach (var (name, files) in index.Templates)
        {
            if (files.Count > 1)
            {
                foreach (var file in files)
                {
                    report.Add(file, 0, $"template name '{name}' is used by {files.Count} files ({string.Join(", ", files)}); template names must be unique");
                }
            }
        }

        foreach (var file in index.AllFiles())
        {
            if (file.EndsWith(".yml", StringComparison.Ordinal))
            {
                report.Add(file, 0, "content files end in '.yaml'; this file is not read");
            }
        }
    }

    private static GameRuntime Scratch(YamlContent content) =>
        new(new RuntimeOptions { Content = content, LogWriter = TextWriter.Null });

    private static void Guard(ContentReport report, string file, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException ex)
        {
            report.Add(ex);
        }
        catch (Exception ex)
        {
            // Game code run while building (a constructor, a setter) must not stop the check of the other files.
            report.Add(file, 0, $"checking this file failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static List<ContentException> Sorted(IReadOnlyList<ContentException> errors)
    {
        var seen = new HashSet<(string, int, string)>();
        var unique = new List<ContentException>(errors.Count);
        foreach (var error in errors)
        {
            // A template or include used by several scenes reports the same problem once for each.
            if (seen.Add((error.File, error.Line, error.Problem)))
            {
                unique.Add(error);
            }
        }

        return unique.OrderBy(static e => e.File, StringComparer.Ordinal).ThenBy(static e => e.Line).ToList();
    }
}
