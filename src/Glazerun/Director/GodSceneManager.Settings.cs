using Glazerun.Scenes;

namespace Glazerun;

/// <summary>The director's way to the settings screen and back.</summary>
public sealed partial class GodSceneManager
{
    private const string SettingsSceneName = "Scenes/SettingsScene";

    /// <summary>The page the settings screen opens on.</summary>
    public SettingsScreenPage RequestedSettingsPage { get; private set; }

    /// <summary>Opens the settings screen on <paramref name="page"/>; the title's music carries on.</summary>
    public void LoadSettingsScene(SettingsScreenPage page)
    {
        RequestedSettingsPage = page;
        SoundManager.Instance?.PlayBGM(SoundManager.BGM.Title);
        Runtime.LoadScene(SettingsSceneName);
    }
}
