using Glazerun.BestRun;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;

namespace Glazerun;

/// <summary>
/// The stages' best runs: which one a stage keeps, and whether its ghost car drives. A kept run counts only while
/// it agrees with the save's best donut count for its stage; one that does not (an old save with a best but no kept
/// run, a save started afresh, a file from elsewhere) shows no ghost, and the next run that reaches the save's best
/// takes its place.
/// </summary>
public sealed partial class GodSceneManager
{
    private KeptRunFiles? keptRuns;
    private bool watchRequested;
    private bool ghostAllowed = true;

    /// <summary>
    /// Whether stages show the ghost car of their best run: the settings' switch, unless this run switched it off
    /// (<c>--ghost off</c>, which leaves the saved setting alone).
    /// </summary>
    public bool IsGhostShown
    {
        get => ghostAllowed && Runtime.Settings.Get(PlayerSettings.Ghost);
        set => ghostAllowed = value;
    }

    /// <summary>Where the stages' best runs are kept.</summary>
    public KeptRunFiles KeptRuns => keptRuns ??= new KeptRunFiles(KeptRunFiles.FolderFor(Runtime.Save), line => Log.Notice(line));

    /// <summary>The current stage's kept run, when there is one that agrees with the save.</summary>
    public KeptRun? FindKeptRun() => IsOnCatalogueStage() ? FindKeptRun(nowGameSceneIndex) : null;

    /// <summary>A stage's kept run, when there is one that agrees with the save.</summary>
    public KeptRun? FindKeptRun(int stageIndex)
    {
        if (stageIndex < 0 || stageIndex >= gameSceneList.Count)
        {
            return null;
        }

        var stage = SceneNameAt(stageIndex);
        if (KeptRuns.Find(stage) is not { } run)
        {
            return null;
        }

        var best = GetDonutsNum(stageIndex);
        if (run.Donuts != best)
        {
            Log.Notice($"Best run '{KeptRuns.ReplayPath(stage)}' has {run.Donuts} donuts but the save's best is {Math.Max(best, 0)}; it is left as it is and shows no ghost until a run reaches the best again.");
            KeptRuns.Forget(stage);
            return null;
        }

        return run;
    }

    /// <summary>
    /// Opens a stage to play its kept run as it was driven, input and all; false when it has none. The player's
    /// own input only pauses it (and works the pause card) until the run is over, and nothing of it is saved.
    /// </summary>
    public bool WatchBestRun(int stageIndex)
    {
        if (FindKeptRun(stageIndex) is not { } run)
        {
            return false;
        }

        IReadOnlyList<ReplayEvent> events;
        try
        {
            events = ReplayParser.Parse(run.ReplayText, KeptRuns.ReplayPath(run.Stage));
        }
        catch (Glazerun.Platform.Content.ContentException ex)
        {
            Log.Notice($"Best run '{KeptRuns.ReplayPath(run.Stage)}' cannot be played ({ex.Message}); it is left as it is.");
            return false;
        }

        watchRequested = true;
        LoadGameScene(stageIndex);
        Runtime.Input.StartPlayback(events);
        return true;
    }

    /// <summary>Whether the stage now opening was opened to watch its best run; asked once by the stage.</summary>
    public bool TakeWatchRequest()
    {
        var watching = watchRequested;
        watchRequested = false;
        return watching;
    }

    /// <summary>Whether the open scene is the catalogue's current stage (and not a test road or a scene it does not list).</summary>
    public bool IsOnCatalogueStage() =>
        nowGameSceneIndex >= 0 && nowGameSceneIndex < gameSceneList.Count && SceneNameAt(nowGameSceneIndex) == Runtime.ActiveScene.Name;

    /// <summary>
    /// Keeps a run of the current stage that ended at the goal, after its donut count was saved, when it is the
    /// stage's best: as many donuts as the save's best and more than the kept run, or as many reached earlier.
    /// </summary>
    public void OfferBestRun(string stage, int donuts, string replayText, GhostPath path)
    {
        if (!IsOnCatalogueStage() || SceneNameAt(nowGameSceneIndex) != stage || donuts != GetDonutsNum(nowGameSceneIndex))
        {
            return;
        }

        if (KeptRuns.Find(stage) is { } kept && kept.Donuts == donuts && !kept.IsBeatenBy(donuts, path.Count))
        {
            return;
        }

        KeptRuns.Keep(new KeptRun(stage, donuts, replayText, path.Copy()));
    }
}
