namespace Glazerun.Scenes;

/// <summary>The pages of the settings screen.</summary>
public enum SettingsScreenPage
{
    Settings,
    Licence,
    Privacy,
}
