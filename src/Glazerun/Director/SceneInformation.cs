namespace Glazerun.Director;

/// <summary>One stage of the catalogue: its scene and its two donut missions.</summary>
public sealed class SceneInformation
{
    public GameScenes SceneName;

    /// <summary>ドーナッツノーマルミッション（個）</summary>
    public int DonutsMission;

    /// <summary>ドーナツハードミッション（個）</summary>
    public int HardDonutsMission;
}
