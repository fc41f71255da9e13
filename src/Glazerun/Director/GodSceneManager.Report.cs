using System.Text.Json;
using Glazerun.Platform.Hosting;

namespace Glazerun;

/// <summary>The director's part of the run report: where the player is in the catalogue.</summary>
public sealed partial class GodSceneManager : IRunReportSource
{
    void IRunReportSource.WriteReport(Utf8JsonWriter json)
    {
        json.WriteNumber("stageIndex", GetNowStageIndex());
        json.WriteNumber("clearedStage", GetClearStageIndex());
    }
}
