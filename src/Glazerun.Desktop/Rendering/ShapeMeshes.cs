using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Unit-sized meshes per primitive, made once and scaled by each shape's matrix, each in <see cref="Levels"/>
/// levels of detail: level 0 for a shape that fills much of the screen, fewer triangles the smaller it looks
/// (<see cref="LevelFor"/>), so a far sprinkle costs a few dozen triangles rather than thousands. A torus's tube
/// thickness is part of its mesh, so there is one torus per thickness ratio (in steps of 1/50) and level: made
/// when first needed, and meanwhile one a frame by <see cref="MakeOneAhead"/>, so that a new stage's first frame
/// makes no mesh.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Levels of detail per primitive, 0 the finest.</summary>
    public const int Levels = 4;

    private const int TorusRatioSteps = 50;

    private const int FirstTorusStep = 5;

    // Rings × slices of a sphere, slices of a cylinder or cone, and segments × sides of a torus per level. Each
    // level keeps a round outline within about a pixel of the true one at the sizes LevelFor gives it. A sphere's
    // rings are as far apart as its slices (half as many, over half the turn): closer rings made the outline no
    // rounder, since the slices set its coarsest step, and cost a quarter more triangles.
    private static readonly (int Rings, int Slices)[] SphereDetail = [(14, 28), (9, 18), (6, 12), (4, 8)];
    private static readonly int[] RoundDetail = [28, 18, 12, 8];
    private static readonly (int Segments, int Sides)[] TorusDetail = [(32, 16), (20, 12), (14, 8), (8, 6)];

    // The on-screen radius, in pixels, from which each level is used (finer levels above).
    private static readonly float[] LevelFromRadius = [40f, 14f, 6f, 0f];

    private readonly Mesh[] spheres = new Mesh[Levels];
    private readonly Mesh[] cylinders = new Mesh[Levels];
    private readonly Mesh[] cones = new Mesh[Levels];
    private readonly Dictionary<int, Mesh> tori = new();
    private readonly MeshWelder welder = new();
    private int nextAhead = FirstTorusStep * Levels;

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (var level = 0; level < Levels; level++)
        {
            spheres[level] = welder.Weld(Raylib.GenMeshSphere(0.5f, SphereDetail[level].Rings, SphereDetail[level].Slices));
            var cylinder = CylinderBuilder.Build(RoundDetail[level]);
            cylinders[level] = MeshWelder.Upload(cylinder.Positions, cylinder.Normals, cylinder.Indices);
            cones[level] = welder.Weld(Raylib.GenMeshCone(0.5f, 1f, RoundDetail[level]));
        }
    }

    public Mesh Box { get; }

    /// <summary>1 × 1 in the XZ plane, facing +Y.</summary>
    public Mesh Plane { get; }

    /// <summary>Whether each face of <paramref name="mesh"/> has a single normal (the box and the plane).</summary>
    public bool HasFlatFaces(Mesh mesh) => mesh.VaoId == Box.VaoId || mesh.VaoId == Plane.VaoId;

    /// <summary>The level of detail for a shape whose bounding radius looks <paramref name="pixels"/> wide on screen.</summary>
    public static int LevelFor(float pixels)
    {
        for (var level = 0; level < Levels - 1; level++)
        {
            if (pixels >= LevelFromRadius[level])
            {
                return level;
            }
        }

        return Levels - 1;
    }

    /// <summary>Diameter 1, centred.</summary>
    public Mesh Sphere(int level) => spheres[level];

    /// <summary>Diameter 1, from y = 0 up to y = 1.</summary>
    public Mesh Cylinder(int level) => cylinders[level];

    /// <summary>Base diameter 1 at y = 0, tip at y = 1.</summary>
    public Mesh Cone(int level) => cones[level];

    /// <summary>A torus of major diameter 1 in the XY plane whose tube diameter is about <paramref name="tubeRatio"/>.</summary>
    public Mesh Torus(float tubeRatio, int level)
    {
        var step = (int)MathF.Round(Math.Clamp(tubeRatio, 0.1f, 1f) * TorusRatioSteps);
        return Torus((step * Levels) + level);
    }

    private Mesh Torus(int key)
    {
        if (!tori.TryGetValue(key, out var mesh))
        {
            var (segments, sides) = TorusDetail[key % Levels];
            mesh = welder.Weld(Raylib.GenMeshTorus((float)(key / Levels) / TorusRatioSteps, 1f, segments, sides));
            tori[key] = mesh;
        }

        return mesh;
    }

    /// <summary>Makes the next torus not made yet, if any: one small mesh a frame until every ratio and level exists.</summary>
    public void MakeOneAhead()
    {
        const int lastKey = (TorusRatioSteps * Levels) + Levels - 1;
        while (nextAhead <= lastKey && tori.ContainsKey(nextAhead))
        {
            nextAhead++;
        }

        if (nextAhead <= lastKey)
        {
            _ = Torus(nextAhead);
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
        Raylib.UnloadMesh(Plane);
        for (var level = 0; level < Levels; level++)
        {
            Raylib.UnloadMesh(spheres[level]);
            Raylib.UnloadMesh(cylinders[level]);
            Raylib.UnloadMesh(cones[level]);
        }

        foreach (var mesh in tori.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        tori.Clear();
    }
}
