using System.Globalization;
using System.Text;

namespace Glazerun;

/// <summary>The progress store: every call reads or writes the save store directly; nothing is held in memory.</summary>
public sealed partial class GodSceneManager
{
    private const string StageKey = "Stage";
    private const string DonutsNumKey = "DonutsNum{0}";
    private const string ShowEndingKey = "ShowEnding";
    private static readonly CompositeFormat DonutsNumFormat = CompositeFormat.Parse(DonutsNumKey);

    /// <summary>Records the current stage as cleared; the stored value never goes down.</summary>
    public void SaveClearStage()
    {
        if (GetClearStageIndex() < nowGameSceneIndex)
        {
            Log.Debug("クリアステージを更新しました: Stage" + nowGameSceneIndex.ToString(CultureInfo.InvariantCulture));
            Runtime.Save.SetInt(StageKey, nowGameSceneIndex);
        }
    }

    /// <summary>Records the current stage's donut count when it beats the best so far.</summary>
    public void SaveDonutsNum(int num)
    {
        var key = DonutsKey(nowGameSceneIndex);
        if (GetDonutsNum(nowGameSceneIndex) < num)
        {
            Runtime.Save.SetInt(key, num);
        }
    }

    /// <summary>
    /// The highest cleared stage, −1 for none. A hand-edited save may hold any number: it is clamped to the catalogue
    /// when read, so the menu's unlock test cannot overflow and no value below −1 locks the first stage.
    /// </summary>
    public int GetClearStageIndex() => Math.Clamp(Runtime.Save.GetInt(StageKey, -1), -1, Math.Max(-1, gameSceneList.Count - 1));

    /// <summary>The best count of a stage, −1 for none; a stored value below −1 reads as none.</summary>
    public int GetDonutsNum(int stageIndex) => Math.Max(-1, Runtime.Save.GetInt(DonutsKey(stageIndex), -1));

    public bool IsAllStageClear() => GetClearStageIndex() >= gameSceneList.Count - 1;

    public void SaveShowEndingScene() => Runtime.Save.SetBool(ShowEndingKey, true);

    private bool ShouldBeShowEndingScene() => !Runtime.Save.GetBool(ShowEndingKey, false);

    private static string DonutsKey(int stageIndex) => string.Format(CultureInfo.InvariantCulture, DonutsNumFormat, stageIndex);
}
