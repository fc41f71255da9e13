namespace Glazerun;

/// <summary>The director's way into the free-drive playground and back out to the scene it was opened from.</summary>
public sealed partial class GodSceneManager
{
    private const string FreeDriveSceneName = "Scenes/FreeDrive";

    private bool freeDriveFromEnding;

    /// <summary>Whether the ending has been seen: from then on the menu offers the playground.</summary>
    public bool IsEndingSeen() => !ShouldBeShowEndingScene();

    /// <summary>Opens the playground with the title music, remembering whether the ending or the menu opened it.</summary>
    public void LoadFreeDriveScene()
    {
        freeDriveFromEnding = Runtime.ActiveScene.Name == EndingSceneName;
        SoundManager.Instance?.PlayBGM(SoundManager.BGM.Title);
        Runtime.LoadScene(FreeDriveSceneName);
    }

    /// <summary>
    /// Leaves the playground for the ending (which then still returns where it was opened from) or for the menu,
    /// also when the run started in the playground.
    /// </summary>
    public void LoadFromFreeDriveScene()
    {
        if (freeDriveFromEnding)
        {
            LoadEndingScene(returnSceneType);
            return;
        }

        LoadMenuScene();
    }
}
