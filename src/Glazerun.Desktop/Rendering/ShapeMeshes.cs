using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// One unit-sized mesh per primitive, made once and scaled by each shape's matrix. A torus's tube thickness is
/// part of its mesh, so there is one torus per thickness ratio (in steps of 1/50): made when first needed, and
/// meanwhile one a frame by <see cref="MakeOneAhead"/>, so that a new stage's first frame makes no mesh.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int TorusRatioSteps = 50;

    private const int FirstTorusStep = 5;

    private readonly Dictionary<int, Mesh> tori = new();
    private int nextAhead = FirstTorusStep;

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 18, 28);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        Cone = Raylib.GenMeshCone(0.5f, 1f, 28);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }

    /// <summary>Diameter 1, centred.</summary>
    public Mesh Sphere { get; }

    /// <summary>Diameter 1, from y = 0 up to y = 1.</summary>
    public Mesh Cylinder { get; }

    /// <summary>Base diameter 1 at y = 0, tip at y = 1.</summary>
    public Mesh Cone { get; }

    /// <summary>1 × 1 in the XZ plane, facing +Y.</summary>
    public Mesh Plane { get; }

    /// <summary>A torus of major diameter 1 in the XY plane whose tube diameter is about <paramref name="tubeRatio"/>.</summary>
    public Mesh Torus(float tubeRatio)
    {
        var key = (int)MathF.Round(Math.Clamp(tubeRatio, 0.1f, 1f) * TorusRatioSteps);
        if (!tori.TryGetValue(key, out var mesh))
        {
            mesh = Raylib.GenMeshTorus((float)key / TorusRatioSteps, 1f, 32, 16);
            tori[key] = mesh;
        }

        return mesh;
    }

    /// <summary>Makes the next torus not made yet, if any: one small mesh a frame until every ratio exists.</summary>
    public void MakeOneAhead()
    {
        while (nextAhead <= TorusRatioSteps && tori.ContainsKey(nextAhead))
        {
            nextAhead++;
        }

        if (nextAhead <= TorusRatioSteps)
        {
            _ = Torus((float)nextAhead / TorusRatioSteps);
        }
    }

    /// <summary>
    /// The half extents of a shape in its object's local units: the box its drawing fits in.
    /// </summary>
    public static Vector3 HalfExtents(ShapeKind kind, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return kind switch
        {
            ShapeKind.Torus => new Vector3(half.X + half.Y, half.X + half.Y, half.Y),
            ShapeKind.Plane => half with { Y = 0f },
            _ => half,
        };
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        foreach (var mesh in tori.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        tori.Clear();
    }
}
