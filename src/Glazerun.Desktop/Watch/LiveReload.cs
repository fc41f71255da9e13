using System.Reflection;
using Glazerun.Platform;
using Glazerun.Platform.Content;

namespace Glazerun.Desktop.Watch;

/// <summary>
/// <c>--watch</c>: when a content file changes, the open scene is checked against the new files and, when it builds
/// cleanly, loaded again from them. A broken edit changes nothing in the running game; its errors are kept for the
/// window to show until an edit mends them, and that edit brings the scene back.
/// </summary>
internal sealed class LiveReload : IDisposable
{
    /// <summary>The most error lines shown at once; the first ones say where to start.</summary>
    public const int MaxProblems = 6;

    private readonly Assembly game;
    private readonly bool watchFiles;
    private ContentWatcher? watcher;
    private GameRuntime? boundTo;
    private LiveContent? live;
    private string? brokenScene;

    /// <param name="game">The assembly whose components content names.</param>
    /// <param name="watchFiles">False for callers that decide themselves when to reload (tests).</param>
    public LiveReload(Assembly game, bool watchFiles = true)
    {
        this.game = game;
        this.watchFiles = watchFiles;
    }

    /// <summary>What is wrong with the content now, as <c>file:line: problem</c> lines; empty when it builds.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>Called between frames: reloads once the folder has settled after a change.</summary>
    /// <param name="runtime">The running game.</param>
    /// <param name="now">Seconds on the window's clock.</param>
    public void Poll(GameRuntime runtime, double now)
    {
        Bind(runtime);
        if (watcher?.TakeSettledChange(now) == true)
        {
            Reload(runtime);
        }
    }

    /// <summary>Reads the content folder afresh and, when the scene to show builds from it, loads that scene again.</summary>
    public void Reload(GameRuntime runtime)
    {
        if (Bind(runtime) is not { } live)
        {
            return;
        }

        // After a scene that failed to build, the game went elsewhere: the mended scene is the one to come back to.
        var scene = brokenScene ?? runtime.ActiveScene.Path;
        YamlContent fresh;
        try
        {
            fresh = new YamlContent(live.Current.RootFolder, [game]);
        }
        catch (IOException ex)
        {
            Problems = [$"{live.Current.RootFolder}: {ex.Message}"];
            return;
        }

        if (!fresh.TryFindScene(scene, out _))
        {
            Problems = [$"scenes/{scene}.yaml: the scene on screen is no longer in the content"];
            return;
        }

        var errors = new ContentChecker().CheckScene(fresh, scene);
        if (errors.Count > 0)
        {
            var lines = new List<string>(Math.Min(errors.Count, MaxProblems) + 1);
            for (var i = 0; i < errors.Count && i < MaxProblems; i++)
            {
                lines.Add(errors[i].Message);
            }

            if (errors.Count > MaxProblems)
            {
                lines.Add($"… and {errors.Count - MaxProblems} more (glazerun check lists them all)");
            }

            Problems = lines;
            return;
        }

        live.Swap(fresh);
        Problems = [];
        brokenScene = null;
        runtime.LoadScene(scene);
    }

    public void Dispose() => watcher?.Dispose();

    /// <summary>Takes the runtime's swappable content on the first call; null when the run does not have one.</summary>
    private LiveContent? Bind(GameRuntime runtime)
    {
        if (ReferenceEquals(boundTo, runtime))
        {
            return live;
        }

        boundTo = runtime;
        live = runtime.Content as LiveContent;
        if (live is null)
        {
            return null;
        }

        watcher = watchFiles ? new ContentWatcher(live.Current.RootFolder) : null;
        // Content the check could not see (a template a behaviour builds later) fails in the game itself.
        runtime.SceneBuildFailed += (path, error) =>
        {
            brokenScene = path;
            Problems = [error.Message];
        };
        return live;
    }
}
