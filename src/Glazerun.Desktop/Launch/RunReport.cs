using System.Numerics;
using System.Text.Json;
using Glazerun.Platform;
using Glazerun.Platform.Physics;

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
                WriteStage(json, runtime);
                WriteFreeDrive(json, runtime);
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
    }

    /// <summary>
    /// In the free-drive playground: where the car is, which way it faces (degrees about +Y, positive toward −X),
    /// its speed along that way (negative in reverse), and the donut count.
    /// </summary>
    private static void WriteFreeDrive(Utf8JsonWriter json, GameRuntime runtime)
    {
        if (runtime.ActiveScene.Find("FreeDrive")?.GetComponent<FreeDriveScene>() is not { } playground)
        {
            return;
        }

        if (playground.Car is { IsDestroyed: false } car)
        {
            var p = car.Transform.Position;
            var f = car.Transform.Forward;
            json.WriteStartObject("car");
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteNumber("heading", Math.Round(Math.Atan2(-f.X, -f.Z) * 180 / Math.PI, 2));
            var velocity = car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            json.WriteNumber("speed", Math.Round(Vector3.Dot(velocity, f), 3));
            json.WriteEndObject();
        }

        json.WriteNumber("donuts", playground.DonutsCount);
    }
}
