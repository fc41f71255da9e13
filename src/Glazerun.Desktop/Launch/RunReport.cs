using System.Text.Json;
using Glazerun.Platform;

namespace Glazerun.Desktop.Launch;

/// <summary>The final state of a run as one JSON object, for scripts and tests.</summary>
internal static class RunReport
{
    public static string Build(GameRuntime runtime)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", runtime.ActiveScene.Name);
            json.WriteNumber("frame", runtime.Time.FrameCount);
            json.WriteNumber("time", Math.Round(runtime.Time.Time, 4));
            using (runtime.Enter())
            {
                if (GodSceneManager.Instance is { } director)
                {
                    json.WriteNumber("stageIndex", director.GetNowStageIndex());
                    json.WriteNumber("clearedStage", director.GetClearStageIndex());
                }

                json.WriteBoolean("sound", SoundManager.Instance?.IsSound() ?? true);
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
