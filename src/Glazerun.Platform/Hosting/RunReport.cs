using System.Text.Json;

namespace Glazerun.Platform.Hosting;

/// <summary>
/// The final state of a run as one JSON object, for scripts and tests: the scene, frame and game time, the number of
/// live scene objects (active or not) and of physics bodies, so that a long run can be checked for growth, the path
/// of the focused button (null for none), the text labels that show (top to bottom, as drawn) and the buttons a
/// press would reach (<see cref="UI.VisibleUi"/>), then the fields of every active <see cref="IRunReportSource"/> (kept
/// objects first, then the active scene, in tree order).
/// </summary>
public static class RunReport
{
    /// <param name="runtime">The runtime whose state is reported.</param>
    /// <param name="drawn">Frames the window drew (beside <c>frame</c>, the game's ticks); null for a run without a window.</param>
    public static string Build(GameRuntime runtime, long? drawn = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", runtime.ActiveScene.Name);
            json.WriteNumber("frame", runtime.Time.FrameCount);
            if (drawn is { } count)
            {
                json.WriteNumber("drawn", count);
            }

            json.WriteNumber("time", Math.Round(runtime.Time.Time, 4));
            json.WriteNumber("objects", CountObjects(runtime.PersistentScene) + CountObjects(runtime.ActiveScene));
            json.WriteNumber("bodies", runtime.GetSystem<Physics.PhysicsWorld>()?.BodyCount ?? 0);
            var ui = runtime.GetSystem<UI.UISystem>();
            json.WriteString("focus", ui?.FocusedButton?.Transform.Path);
            using (runtime.Enter())
            {
                WriteStrings(json, "texts", ui is null ? [] : UI.VisibleUi.Texts(ui));
                WriteStrings(json, "buttons", ui is null ? [] : UI.VisibleUi.PressableButtons(ui));
            }

            using (runtime.Enter())
            {
                WriteSources(json, runtime.PersistentScene);
                WriteSources(json, runtime.ActiveScene);
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteStrings(Utf8JsonWriter json, string name, List<string> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
        {
            json.WriteStringValue(value);
        }

        json.WriteEndArray();
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        for (var i = 0; i < scene.RootCount; i++)
        {
            count += CountObjects(scene.GetRoot(i));
        }

        return count;
    }

    private static int CountObjects(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return 0;
        }

        var count = 1;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            count += CountObjects(sceneObject.Transform.GetChild(i).SceneObject);
        }

        return count;
    }

    private static void WriteSources(Utf8JsonWriter json, Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            WriteSources(json, scene.GetRoot(i));
        }
    }

    private static void WriteSources(Utf8JsonWriter json, SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is IRunReportSource source)
            {
                source.WriteReport(json);
            }
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            WriteSources(json, sceneObject.Transform.GetChild(i).SceneObject);
        }
    }
}
