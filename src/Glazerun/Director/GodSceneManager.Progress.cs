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
        if (Runtime.Save.GetInt(StageKey, -1) < nowGameSceneIndex)
        {
            Log.Debug("クリアステージを更新しました: Stage" + nowGameSceneIndex.ToString(CultureInfo.InvariantCulture));
            Runtime.Save.SetInt(StageKey, nowGameSceneIndex);
        }
    }

    /// <summary>Records the current stage's donut count when it beats the best so far.</summary>
    public void SaveDonutsNum(int num)
    {
        var key = DonutsKey(nowGameSceneIndex);
        if (Runtime.Save.GetInt(key, -1) < num)
        {
            Runtime.Save.SetInt(key, num);
        }
    }

    public int GetClearStageIndex() => Runtime.Save.GetInt(StageKey, -1);

    public int GetDonutsNum(int stageIndex) => Runtime.Save.GetInt(DonutsKey(stageIndex), -1);

    public bool IsAllStageClear() => Runtime.Save.GetInt(StageKey, -1) >= gameSceneList.Count - 1;

    public void SaveShowEndingScene() => Runtime.Save.SetBool(ShowEndingKey, true);

    private bool ShouldBeShowEndingScene() => !Runtime.Save.GetBool(ShowEndingKey, false);

    private static string DonutsKey(int stageIndex) => string.Format(CultureInfo.InvariantCulture, DonutsNumFormat, stageIndex);
}
