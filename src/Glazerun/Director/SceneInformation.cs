namespace Glazerun.Director;

/// <summary>One stage of the catalogue: its scene, its two donut missions and the line that introduces it.</summary>
public sealed class SceneInformation
{
    /// <summary>The stage's scene by name (<c>Game000</c>): any scene in content's <c>scenes/</c>, so a stage is added by content alone.</summary>
    public string SceneName = string.Empty;

    /// <summary>ドーナッツノーマルミッション（個）</summary>
    public int DonutsMission;

    /// <summary>ドーナツハードミッション（個）</summary>
    public int HardDonutsMission;

    /// <summary>
    /// What the stage is about, for a player who has never seen it: the start card and the focused menu card show
    /// it. The first stage with a new hazard says what it is and what to do; a stage that mixes kinds names them.
    /// Lines break at '\n'.
    /// </summary>
    public string Intro = string.Empty;
}
