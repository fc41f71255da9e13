using System.Globalization;
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Content;

/// <summary>
/// For <c>check</c>: a warning where many bodies of one scene sit at one spot. Each pair of overlapping bodies is
/// a contact the physics step solves every step, so a few thousand stacked hazards (a repeat with a zero step) take
/// seconds per frame while the content itself is valid.
/// </summary>
internal sealed class StackedBodiesCheck
{
    /// <summary>More bodies than this in one cell of <see cref="CellSize"/> is a warning; the shipped stages have at most a few.</summary>
    public const int MaxBodiesPerSpot = 32;

    private const float CellSize = 1f;

    private readonly Dictionary<SceneObject, (string File, int Line)> origins = new();
    private readonly Dictionary<(int, int, int), (int Count, SceneObject First)> cells = new();

    /// <summary>Remembers where an object was written; the entry that placed a template's instance wins over the template.</summary>
    public void Note(SceneObject sceneObject, string file, int line) => origins[sceneObject] = (file, line);

    public void Run(Scene scene, ContentReport report)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            Collect(scene.GetRoot(i));
        }

        // One warning a scene: the most crowded spot, and how many others are crowded too.
        (int, int, int) worst = default;
        (int Count, SceneObject? First) most = (0, null);
        var crowded = 0;
        foreach (var (cell, entry) in cells)
        {
            if (entry.Count > MaxBodiesPerSpot)
            {
                crowded++;
                if (entry.Count > most.Count)
                {
                    (worst, most) = (cell, entry);
                }
            }
        }

        if (most.First is { } first)
        {
            var (file, line) = Origin(first, scene);
            var spot = string.Create(CultureInfo.InvariantCulture, $"({worst.Item1}, {worst.Item2}, {worst.Item3})");
            var others = crowded > 1 ? $" (and {crowded - 1} more crowded spots)" : string.Empty;
            report.Warn(file, line, $"{most.Count} bodies overlap near {spot}{others}, the first of them from here; every overlapping pair costs the physics step, so spread them out");
        }

        cells.Clear();
        origins.Clear();
    }

    /// <summary>The scene's own entry the body belongs to, not a line inside the template it came from.</summary>
    private (string File, int Line) Origin(SceneObject body, Scene scene)
    {
        (string File, int Line)? found = null;
        for (var t = body.Transform; t is not null; t = t.Parent)
        {
            if (origins.TryGetValue(t.SceneObject, out var origin))
            {
                found ??= origin;
                if (!origin.File.StartsWith("templates/", StringComparison.Ordinal))
                {
                    return origin;
                }
            }
        }

        return found ?? (scene.Path, 0);
    }

    private void Collect(SceneObject sceneObject)
    {
        if (sceneObject.GetComponent<Collider>() is not null)
        {
            var p = sceneObject.Transform.Position / CellSize;
            var cell = ((int)MathF.Floor(Clamp(p.X)), (int)MathF.Floor(Clamp(p.Y)), (int)MathF.Floor(Clamp(p.Z)));
            cells[cell] = cells.TryGetValue(cell, out var seen) ? (seen.Count + 1, seen.First) : (1, sceneObject);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Collect(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, -1e9f, 1e9f) : 0f;
}
