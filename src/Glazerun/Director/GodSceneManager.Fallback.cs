using Glazerun.Platform.Content;
using Glazerun.Platform.Logging;
using Glazerun.Platform.Tasks;

namespace Glazerun;

/// <summary>
/// Where the run goes when content lets it down: a scene that cannot be built is not entered and the menu shows why;
/// an unreadable catalogue leaves an empty menu that says so; a broken sound manager leaves the game silent.
/// </summary>
public sealed partial class GodSceneManager
{
    /// <summary>The longest problem the menu shows; the error log has the whole line.</summary>
    private const int ProblemLength = 180;

    /// <summary>What fits on one line of the menu's message label.</summary>
    private const int MessageLineLength = 90;

    private string? problemMessage;
    private bool fallbackSubscribed;

    /// <summary>The content problem the menu should show, once; null when there is none.</summary>
    public string? TakeProblemMessage()
    {
        var message = problemMessage;
        problemMessage = null;
        return message;
    }

    /// <summary>
    /// True when the current stage index is in the catalogue. Otherwise (an unreadable catalogue, a stage opened
    /// that it does not list) the stage cannot know its missions: it is left for the menu, which says why.
    /// </summary>
    public bool IsCurrentStageListed()
    {
        if (nowGameSceneIndex >= 0 && nowGameSceneIndex < gameSceneList.Count)
        {
            return true;
        }

        var scene = Runtime.ActiveScene.Path;
        Log.Error($"scene '{scene}' is not in the stage catalogue, so it cannot be played");
        problemMessage ??= $"{scene} could not be opened:\nit is not in the stage catalogue (SceneData.yaml)";
        GoOnFromAsync(scene).Forget(Runtime);
        return false;
    }

    private void WatchSceneBuilds()
    {
        if (!fallbackSubscribed)
        {
            fallbackSubscribed = true;
            Runtime.SceneBuildFailed += OnSceneBuildFailed;
        }
    }

    private void OnSceneBuildFailed(string scenePath, ContentException error)
    {
        NoteProblem($"{scenePath} could not be opened:", error.Message);
        GoOnFromAsync(scenePath).Forget(Runtime);
    }

    private async Task GoOnFromAsync(string failedScene)
    {
        // One frame later, so that what start-up created (the sound manager) has set itself up before the load.
        await NextFrame();

        // The menu shows the problem; when the menu itself is broken the title is the way on, and past that there
        // is nowhere sound to go.
        if (failedScene == TitleSceneName)
        {
            return;
        }

        if (failedScene == MenuSceneName)
        {
            LoadTitleScene();
            return;
        }

        LoadMenuScene();
    }

    private void NoteProblem(string headline, string problem) =>
        problemMessage = headline + "\n" + Wrap(OneLine.Of(problem, ProblemLength));

    /// <summary>Breaks the problem at spaces into lines the label can show (it breaks lines at '\n' only).</summary>
    private static string Wrap(string text)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        var lineStart = 0;
        while (text.Length - lineStart > MessageLineLength)
        {
            var cut = text.LastIndexOf(' ', lineStart + MessageLineLength, MessageLineLength);
            var end = cut > lineStart ? cut : lineStart + MessageLineLength;
            lines.Append(text, lineStart, end - lineStart).Append('\n');
            lineStart = cut > lineStart ? end + 1 : end;
        }

        return lines.Append(text, lineStart, text.Length - lineStart).ToString();
    }
}
