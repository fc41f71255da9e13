using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Rendering;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Draws the 3D view: the solid shapes, the sky gradient behind them, blob shadows on the ground, then the see-through
/// shapes from far to near, all from the scene's camera. Shapes outside the view are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float OpaqueAlpha = 0.999f;
    private const float CapsuleWaist = 0.985f;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowLift = 0.02f;
    private const float ShadowFadeHeight = 8f;
    private const float ShadowAlpha = 0.42f;

    // The blob fades out towards its rim, so it is drawn a little wider than the shape to look its size.
    private const float ShadowSpread = 1.7f;

    // Thin things (a standing donut) still get a blob rather than a line.
    private const float ShadowMinAspect = 0.45f;

    private static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private readonly SceneScan scan;
    private const int WarmUpAfterFrames = 2;

    private readonly ShapeMeshes meshes = new();
    private long framesDrawn;
    private readonly LitShader lit = new();
    private readonly DriverFlush driver = new();
    private readonly ShapeInstances instances;
    private readonly BlobShadowShader shadows = new();
    private readonly SceneLighting defaults = new();
    private readonly List<Translucent> translucent = new(32);
    private ViewFrustum frustum;
    private Vector3 eye;
    private float pixelsPerUnit;

    // While on, solid shapes are gathered into one call per mesh instead of being drawn one by one.
    private bool instancing;

    // Set for a shape wholly beyond fogFull, the distance from which the fog covers everything.
    private bool inFog;
    private float fogFull;

    public SceneRenderer(SceneScan scan)
    {
        this.scan = scan;
        instances = new ShapeInstances(driver);
    }

    /// <summary>Whether solid shapes are drawn with one call per mesh (the default) or one call each, as a reference for tests.</summary>
    public bool DrawsSolidsTogether { get; set; } = true;

    /// <summary>Shapes drawn in the last frame, after culling; for benchmarks and tests.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Vertices of the lit meshes drawn in the last frame (shadows not counted); for benchmarks.</summary>
    public long DrawnVertices { get; private set; }

    /// <summary>
    /// Draws the view into a <paramref name="width"/> × <paramref name="height"/> screen, the camera moved by
    /// <paramref name="shake"/> along its right and up.
    /// </summary>
    public void Draw(int width, int height, Vector2 shake)
    {
        scan.Refresh();
        var lighting = scan.FindLighting() ?? defaults;
        Raylib.ClearBackground(lighting.FogColor.ToRaylib());
        DrawnShapes = 0;
        DrawnVertices = 0;

        var camera = scan.FindCamera();
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, lighting.SkyTop.ToRaylib(), lighting.SkyBottom.ToRaylib());
            return;
        }

        var view = camera.Transform;
        var forward = view.Forward;
        var up = view.Up;
        eye = view.Position + (view.Right * shake.X) + (up * shake.Y);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var near = MathF.Max(camera.Near, 0.001f);
        var far = MathF.Max(camera.Far, near + 0.01f);
        var aspect = (float)width / height;
        pixelsPerUnit = height * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));

        // The game's world is left-handed (as seen from behind the car, +X is on the left: the right button
        // steers toward −X), while OpenGL is right-handed. Drawing the world mirrored in X, seen from the mirrored
        // camera, shows it the game's way round; the mirror turns every face inside out, so the other side is culled.
        var rlCamera = new RlCamera(Mirror(eye), Mirror(eye + forward), Mirror(up), fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCamera);
        // BeginMode3D uses Raylib's own clip distances; the camera's are the ones that count.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov * (MathF.PI / 180f), aspect, near, far));
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(CullFront);
        frustum = ViewFrustum.From(
            Matrix4x4.CreateLookAt(eye, eye + forward, up)
            * Matrix4x4.CreatePerspectiveFieldOfView(fov * (MathF.PI / 180f), aspect, near, far));

        // As the lit shader's fog: complete from start + max(end − start, 0.001) on.
        fogFull = MathF.Max(lighting.FogEnd, lighting.FogStart + 0.001f);
        lit.BeginFrame(lighting, eye);
        instances.BeginFrame(lighting, eye);
        shadows.BeginFrame(lighting, eye);

        DrawSolidShapes();
        DrawSkyBehind(lighting);
        driver.Flush();
        Rlgl.DisableDepthMask();
        DrawShadows(lighting.GroundHeight);
        Rlgl.EnableDepthMask();
        // See-through shapes still write depth, so the parts of one shape (a capsule's caps) hide each other's insides.
        DrawTranslucentShapes();
        DrawSeeThroughGroups();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();

        // Not on the very first frames, which the start-up waits for.
        if (++framesDrawn > WarmUpAfterFrames)
        {
            meshes.MakeOneAhead();
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    // The sky gradient as a screen-filling quad at the far end of the depth range, after the solid shapes: the
    // depth test (less or equal, Raylib's) leaves out the pixels they cover, most of the screen, which a software
    // renderer would otherwise fill with sky first and then again with the shapes. It is in place before anything
    // blends over it (shadows, see-through shapes), so they look as before.
    private static void DrawSkyBehind(SceneLighting lighting)
    {
        var top = lighting.SkyTop.ToRaylib();
        var bottom = lighting.SkyBottom.ToRaylib();
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        SkyCorner(top, -1f, 1f);
        SkyCorner(bottom, -1f, -1f);
        SkyCorner(bottom, 1f, -1f);
        SkyCorner(top, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    private static void SkyCorner(Raylib_cs.Color color, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, 1f);
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        instances.Dispose();
        shadows.Dispose();
    }

    private void DrawSolidShapes()
    {
        translucent.Clear();
        instancing = DrawsSolidsTogether;
        var shapes = scan.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = shape.Color;
            if (color.A <= 0f || !scan.IsLive(shape))
            {
                continue;
            }

            var world = shape.Transform.LocalToWorld;
            var radius = (ShapeMeshes.HalfExtents(shape.Kind, shape.Size) * AxisScales(world)).Length();
            if (!frustum.MayContain(world.Translation, radius))
            {
                continue;
            }

            var distance = Vector3.Distance(eye, world.Translation);
            if (color.A < OpaqueAlpha)
            {
                translucent.Add(new Translucent(shape, Vector3.DistanceSquared(eye, world.Translation), Level(distance, radius)));
                continue;
            }

            inFog = distance - radius > fogFull;
            Draw(shape, world, color, Level(distance, radius));
        }

        inFog = false;
        instancing = false;
        instances.Draw();
    }

    // Detail by how big the shape looks: its bounding radius in pixels at its distance from the eye.
    private int Level(Vector3 centre, float radius) => Level(Vector3.Distance(eye, centre), radius);

    private int Level(float distance, float radius) =>
        distance <= radius ? 0 : ShapeMeshes.LevelFor(radius * pixelsPerUnit / distance);

    private void DrawTranslucentShapes()
    {
        // Far to near, so nearer see-through shapes blend over farther ones; few of them, so a plain insertion sort.
        for (var i = 1; i < translucent.Count; i++)
        {
            var item = translucent[i];
            var j = i - 1;
            while (j >= 0 && translucent[j].DistanceSquared < item.DistanceSquared)
            {
                translucent[j + 1] = translucent[j];
                j--;
            }

            translucent[j + 1] = item;
        }

        for (var i = 0; i < translucent.Count; i++)
        {
            var shape = translucent[i].Shape;
            Draw(shape, shape.Transform.LocalToWorld, shape.Color, translucent[i].Level);
        }
    }

    // A see-through group (the ghost car) is drawn in two passes: its depth alone, then its colour where it is the
    // nearest surface, so that only its outside shows, once, whatever its parts overlap.
    private void DrawSeeThroughGroups()
    {
        var groups = scan.Groups;
        var shapes = scan.GroupShapes;
        var start = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var end = scan.GroupEnd(g);
            var group = groups[g];
            var alpha = Math.Clamp(group.Alpha, 0f, 1f);
            if (alpha > 0f && scan.IsLive(group))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                DrawGroupShapes(shapes, start, end, 1f);
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(true, true, true, true);
                Rlgl.DisableDepthMask();
                DrawGroupShapes(shapes, start, end, alpha);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }

            start = end;
        }
    }

    private void DrawGroupShapes(List<Shape> shapes, int start, int end, float alpha)
    {
        for (var i = start; i < end; i++)
        {
            var shape = shapes[i];
            if (shape.Color.A <= 0f || !scan.IsLive(shape))
            {
                continue;
            }

            var world = shape.Transform.LocalToWorld;
            var color = shape.Color;
            Draw(shape, world, new Platform.Color(color.R, color.G, color.B, color.A * alpha), Level(world.Translation, (ShapeMeshes.HalfExtents(shape.Kind, shape.Size) * AxisScales(world)).Length()));
        }
    }

    private void Draw(Shape shape, in Matrix4x4 world, Platform.Color color, int level)
    {
        // A shape with a negative scale is mirrored once more, back to the right way out: cull as GL does.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }

        var wasInstancing = instancing;
        instancing &= !mirrored;
        DrawShape(shape, world, color, level);
        instancing = wasInstancing;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }

        DrawnShapes++;
    }

    private void DrawShape(Shape shape, in Matrix4x4 world, Platform.Color color, int level)
    {
        var size = shape.Size;
        var emissive = shape.Emissive;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                Lit(meshes.Box, Matrix4x4.CreateScale(size) * world, color, emissive);
                break;
            case ShapeKind.Sphere:
                Lit(meshes.Sphere(level), Matrix4x4.CreateScale(size) * world, color, emissive);
                break;
            case ShapeKind.Cylinder:
                Lit(meshes.Cylinder(level), BaseToCentre * Matrix4x4.CreateScale(size) * world, color, emissive);
                break;
            case ShapeKind.Cone:
                Lit(meshes.Cone(level), BaseToCentre * Matrix4x4.CreateScale(size) * world, color, emissive);
                break;
            case ShapeKind.Capsule:
                var body = MathF.Max(size.Y - size.X, 0f);
                var cap = new Vector3(size.X, MathF.Min(size.X, size.Y), size.Z);
                if (body > 0f)
                {
                    // A hair thinner than the caps, so the cylinder's faceted rim hides inside them instead of
                    // fighting with their equators.
                    Lit(meshes.Cylinder(level), BaseToCentre * Matrix4x4.CreateScale(size.X * CapsuleWaist, body, size.Z * CapsuleWaist) * world, color, emissive);
                }

                Lit(meshes.Sphere(level), Matrix4x4.CreateScale(cap) * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * world, color, emissive);
                Lit(meshes.Sphere(level), Matrix4x4.CreateScale(cap) * Matrix4x4.CreateTranslation(0f, body * -0.5f, 0f) * world, color, emissive);
                break;
            case ShapeKind.Torus:
                if (size.X > 0f)
                {
                    Lit(meshes.Torus(size.Y / size.X, level), Matrix4x4.CreateScale(size.X) * world, color, emissive);
                }

                break;
            case ShapeKind.Plane:
                Lit(meshes.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * world, color, emissive);
                break;
        }
    }

    private void Lit(Mesh mesh, in Matrix4x4 matrix, Platform.Color color, Platform.Color emissive)
    {
        if (instancing)
        {
            var lighting = inFog ? InstanceLighting.InFog : meshes.HasFlatFaces(mesh) ? InstanceLighting.FlatFaces : InstanceLighting.Round;
            instances.Add(mesh, lighting, matrix, color, emissive);
        }
        else
        {
            lit.Draw(mesh, matrix, color, emissive);
        }

        DrawnVertices += mesh.VertexCount;
    }

    private void DrawShadows(float ground)
    {
        shadows.Begin();
        var shapes = scan.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.CastsBlobShadow || shape.Color.A <= 0f || !scan.IsLive(shape))
            {
                continue;
            }

            var world = shape.Transform.LocalToWorld;
            var local = ShapeMeshes.HalfExtents(shape.Kind, shape.Size);
            var halfHeight = local.Y * new Vector3(world.M21, world.M22, world.M23).Length();
            var centre = world.Translation;
            if (centre.Y + halfHeight < ground)
            {
                continue;
            }

            // The blob follows the shape's footprint and heading: its X and Z axes laid flat on the ground.
            var lift = MathF.Max(centre.Y - halfHeight - ground, 0f);
            var spread = ShadowSpread * (1f + (0.06f * lift));
            var across = new Vector3(world.M11, 0f, world.M13) * (2f * local.X * spread);
            var along = new Vector3(world.M31, 0f, world.M33) * (2f * local.Z * spread);
            var spot = new Vector3(centre.X, ground + ShadowLift, centre.Z);
            var reach = MathF.Max(across.Length(), along.Length());
            across = Widened(across, reach * ShadowMinAspect, new Vector3(world.M31, 0f, world.M33), Vector3.UnitX);
            along = Widened(along, reach * ShadowMinAspect, new Vector3(-world.M11, 0f, -world.M13), Vector3.UnitZ);
            if (reach <= 0f || !frustum.MayContain(spot, reach))
            {
                continue;
            }

            var fade = Math.Clamp(1f - (lift / ShadowFadeHeight), 0.2f, 1f);
            BlobShadowShader.Blob(spot, across, along, (byte)(int)(255f * ShadowAlpha * fade));
        }

        shadows.End();
    }

    private static Vector3 Widened(Vector3 axis, float minimum, Vector3 perpendicularOfOther, Vector3 fallback)
    {
        var length = axis.Length();
        if (length >= minimum)
        {
            return axis;
        }

        if (length > 1e-6f)
        {
            return axis * (minimum / length);
        }

        // The axis stands upright: lay it across the other one instead.
        var direction = new Vector3(-perpendicularOfOther.Z, 0f, perpendicularOfOther.X);
        return (direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : fallback) * minimum;
    }

    private readonly record struct Translucent(Shape Shape, float DistanceSquared, int Level);

    private static Vector3 AxisScales(in Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
}
