/*
 * Builds an indented JSON snapshot of a runtime in memory and returns it as text, which the run's
 * caller prints once the frames are over. Build writes the scene, clock and player state, then
 * passes its still open writer to WriteStage, which adds keys to the same top-level object. A
 * value whose source object is absent is either left out or given a default, so a reader has to
 * allow for both.
 */
using System.Text.Json;
using Glazerun.Platform;

namespace Glazerun.Desktop.Launch;

/// <summary>The final state of a run as one JSON object, for scripts and tests.</summary>
internal static class RunReport
{
    public static string Build(GameRuntime runtime)
    {
        using var buffer = new MemoryStream();
        // This block ends before the buffer is read because disposing the writer flushes its
        // pending JSON; read earlier, the text could be cut short.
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
                // With no focused button the path is null, which is written as a JSON null, so the
                // key stays.
                json.WriteString("focus", runtime.GetSystem<Glazerun.Platform.UI.UISystem>()?.FocusedButton?.Transform.Path);
                WriteStage(json, runtime);
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>On a stage: the car's status and position, the donut count and the result word (empty before the goal).</summary>
    private static void WriteStage(Utf8JsonWriter json, GameRuntime runtime)
    {
        var controller = runtime.FindWithTag("GameManager")?.GetComponent<GameScene>();
        if (controller is null)
        {
            return;
        }

        // A missing or destroyed car drops the whole "car" object, while the donut count, result
        // and pause state are still written.
        if (GodSceneManager.Instance?.GetCacheCarObject() is { IsDestroyed: false } carObject && carObject.GetComponent<MoveCar>() is { } car)
        {
            var p = carObject.Transform.Position;
            json.WriteStartObject("car");
            json.WriteString("status", car.NowStatus.ToString());
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteNumber("donuts", controller.DonutsCount);
        json.WriteString("result", controller.ResultText?.Text ?? string.Empty);
        json.WriteBoolean("paused", controller.GetComponent<PauseCard>()?.IsPaused ?? false);
    }
}
