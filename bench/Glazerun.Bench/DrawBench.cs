/*
 * Times two ways of drawing one fixed scene in one window without a frame cap, then prints both
 * mean frame times and their ratio. Run drives it: BuildScene makes the runtime, Renderer draws it
 * first, and BareLoop then copies the same shapes into ready matrices and draws those. Time and
 * Frame wrap both draws alike. The canvas layout is written down in BuildScene and again in
 * BareLoop, so the two must be changed together. Graphics objects have to be created after
 * InitWindow and released before CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform;
using Glazerun.Platform.Rendering;
using Glazerun.Platform.UI;
using Raylib_cs;
using Color = Glazerun.Platform.Color;
using Image = Glazerun.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Bench;

/// <summary>
/// Frame time of the game's renderer against a bare Raylib loop that draws the same primitives with the same
/// shader, in one window: 300 mixed shapes along a road (no blob shadows, which the bare loop has no way to draw)
/// and a small canvas. The bare loop keeps its matrices and colours ready-made, so the difference is what walking
/// the scene, culling and the UI model cost.
/// Usage: <c>Run(["--frames", "600"])</c>; needs a display.
/// </summary>
public static class DrawBench
{
    private const int ShapeCount = 300;
    private const int WarmUpFrames = 30;

    /// <summary>
    /// The order is a contract with BareLoop: a kind's position here is its slot in meshes, looked
    /// up with Array.IndexOf or written as a literal (Torus 4, Plane 6).
    /// </summary>
    private static readonly ShapeKind[] Kinds =
        [ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Cone, ShapeKind.Torus, ShapeKind.Capsule, ShapeKind.Plane];

    public static int Run(string[] args)
    {
        var frames = 600;
        // Stopping one short of the end ignores a trailing --frames with no value. The last valid
        // value wins, and zero, negative or unreadable ones leave the count as it was, so frames
        // stays positive for the division in Time.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                frames = n;
            }
        }

        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"draw bench: {reason}");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags such as MSAA have to be set before InitWindow creates the window. VSync is
        // not requested and the target of 0 lifts the frame cap, so Raylib adds no waiting of its
        // own to the times.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Glazerun draw bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var runtime = BuildScene();
            double ours;
            int drawn;
            using (var renderer = new Renderer(runtime, null, Console.Error))
            {
                ours = Time(frames, () => renderer.Draw());
                drawn = renderer.DrawnShapes;
            }

            double bare;
            using (var loop = new BareLoop(runtime))
            {
                bare = Time(frames, loop.Draw);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw bench: {ShapeCount} shapes ({drawn} in view) + canvas, {frames} frames each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  renderer   {ours:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare loop  {bare:0.000} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio      {ours / bare:0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Time(int frames, Action draw)
    {
        // Warm-up frames take the same path but stay outside the clock, keeping first-use costs
        // such as JIT compilation out of the mean.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(draw);
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Frame(draw);
        }

        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// EndDrawing submits the batch and swaps the buffers, so that cost is in the times of both
    /// sides and pulls their ratio towards 1.
    /// </summary>
    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    private static GameRuntime BuildScene()
    {
        var runtime = new GameRuntime();
        UISystem.Install(runtime);
        // The fixed seed gives the same sequence on every run, so the order of the NextDouble
        // calls below decides the scene: adding one shifts the values of all later shapes.
        var random = new Random(7);
        for (var i = 0; i < ShapeCount; i++)
        {
            // Shapes are created without a parent because BareLoop searches the scene's roots
            // only; a nested shape would be missing from its draws.
            var o = runtime.CreateObject("Shape " + i);
            o.Transform.Position = new Vector3((float)((random.NextDouble() * 10) - 5), (float)(random.NextDouble() * 2), -2f - (i * 0.25f));
            o.Transform.EulerAngles = new Vector3(0f, (float)(random.NextDouble() * 360), 0f);
            var shape = o.AddComponent<Shape>();
            shape.Kind = Kinds[i % Kinds.Length];
            shape.Size = shape.Kind == ShapeKind.Torus ? new Vector3(1f, 0.4f, 1f) : new Vector3(0.8f, 0.8f, 0.8f);
            shape.Color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
        }

        var camera = runtime.CreateObject("Camera");
        camera.Tag = Glazerun.Platform.Rendering.Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 4f, 5f);
        camera.Transform.EulerAngles = new Vector3(-15f, 0f, 0f);
        camera.AddComponent<Glazerun.Platform.Rendering.Camera>();

        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var panel = runtime.CreateObject("Panel " + i, canvas.Transform).AddComponent<Panel>();
            panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 0f);
            panel.Pivot = Vector2.Zero;
            panel.AnchoredPosition = new Vector2(20f + (i * 310f), 20f);
            panel.Size = new Vector2(290f, 90f);
            panel.CornerRadius = 30f;
            panel.Color = new Color(1f, 1f, 1f, 0.85f);
            var label = runtime.CreateObject("Label", panel.Transform).AddComponent<TextLabel>();
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.Size = Vector2.Zero;
            label.Text = "Donuts " + (i * 7);
            label.Color = new Color(0.3f, 0.3f, 0.4f);
            var icon = runtime.CreateObject("Icon", canvas.Transform).AddComponent<Image>();
            icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 1f);
            icon.AnchoredPosition = new Vector2(80f + (i * 160f), -80f);
            icon.Size = new Vector2(100f, 100f);
            icon.Sprite = i % 2 == 0 ? "donut" : "star";
        }

        runtime.Frame(1.0 / 60.0);
        return runtime;
    }

    /// <summary>What a hand-written Raylib program would do for the same picture.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Mesh[] meshes = new Mesh[Kinds.Length];
        private readonly List<(int Mesh, Matrix4x4 Matrix, RlColor Color)> draws = new();
        private readonly List<(Rectangle Rect, string Text)> panels = new();
        private readonly List<Vector2> icons = new();
        private readonly Shader shader;
        private Material material;
        private readonly Camera3D camera;

        public BareLoop(GameRuntime runtime)
        {
            meshes[0] = Raylib.GenMeshCube(1f, 1f, 1f);
            meshes[1] = Raylib.GenMeshSphere(0.5f, 18, 28);
            meshes[2] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
            meshes[3] = Raylib.GenMeshCone(0.5f, 1f, 28);
            meshes[4] = Raylib.GenMeshTorus(0.4f, 1f, 32, 16);
            // Slot 5 is the capsule's place in Kinds but only repeats the cylinder's handle,
            // because capsules are composed from slots 2 and 1.
            meshes[5] = meshes[2];
            meshes[6] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
            shader = Raylib.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            BareLighting.Apply(shader);

            Camera3D? found = null;
            for (var i = 0; i < runtime.ActiveScene.RootCount; i++)
            {
                var o = runtime.ActiveScene.GetRoot(i);
                if (o.GetComponent<Shape>() is { } shape)
                {
                    var c = shape.Color;
                    var color = new RlColor(c.R, c.G, c.B, 1f);
                    var world = o.Transform.LocalToWorld;
                    var size = shape.Size;
                    // Raylib's cylinder and cone stand on y = 0, so they are centred before
                    // scaling. System.Numerics applies the leftmost matrix first: with height 0.8
                    // the mesh goes from 0..1 to -0.5..0.5, then to -0.4..0.4, then into the
                    // world.
                    var lift = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
                    switch (shape.Kind)
                    {
                        case ShapeKind.Torus:
                            // Only Size.X scales the ring, evenly in all directions; the tube's
                            // thickness is baked into the mesh and Size.Y is not read.
                            Add(4, Matrix4x4.CreateScale(size.X) * world, color);
                            break;
                        case ShapeKind.Capsule:
                            // The straight part is the height left after the two round ends: size
                            // (1, 2, 1) gives body 1 with spheres centred at ±0.5, reaching ±1. At
                            // the scene's 0.8 in each direction body is 0, so the spheres
                            // coincide. The clamp keeps a shape wider than it is tall from getting
                            // a negative height.
                            var body = MathF.Max(size.Y - size.X, 0f);
                            Add(2, lift * Matrix4x4.CreateScale(size.X, body, size.Z) * world, color);
                            Add(1, Matrix4x4.CreateScale(size.X, size.X, size.Z) * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * world, color);
                            Add(1, Matrix4x4.CreateScale(size.X, size.X, size.Z) * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * world, color);
                            break;
                        case ShapeKind.Cylinder or ShapeKind.Cone:
                            Add(Array.IndexOf(Kinds, shape.Kind), lift * Matrix4x4.CreateScale(size) * world, color);
                            break;
                        case ShapeKind.Plane:
                            Add(6, Matrix4x4.CreateScale(size.X, 1f, size.Z) * world, color);
                            break;
                        default:
                            Add(Array.IndexOf(Kinds, shape.Kind), Matrix4x4.CreateScale(size) * world, color);
                            break;
                    }
                }
                else if (o.GetComponent<Glazerun.Platform.Rendering.Camera>() is not null)
                {
                    var t = o.Transform;
                    found = new Camera3D(t.Position, t.Position + t.Forward, t.Up, 50f, CameraProjection.Perspective);
                    // Set once, since the camera does not move while the loop is timed.
                    Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), t.Position, ShaderUniformDataType.Vec3);
                }
            }

            camera = found ?? throw new InvalidOperationException("the bench scene has no camera");
            for (var i = 0; i < 4; i++)
            {
                panels.Add((new Rectangle(20f + (i * 310f), 20f, 290f, 90f), "Donuts " + (i * 7)));
                icons.Add(new Vector2(80f + (i * 160f), 640f));
            }
        }

        /// <summary>
        /// System.Numerics keeps the translation in the last row, while Raylib expects it in the
        /// last column; transposing here keeps that work out of the timed Draw.
        /// </summary>
        private void Add(int mesh, Matrix4x4 world, RlColor color) => draws.Add((mesh, Matrix4x4.Transpose(world), color));

        public unsafe void Draw()
        {
            Raylib.ClearBackground(new RlColor(204, 227, 247, 255));
            Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new RlColor(92, 158, 237, 255), new RlColor(204, 230, 250, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < draws.Count; i++)
            {
                var (mesh, matrix, color) = draws[i];
                // The draws share one material, so its albedo colour has to be written before each
                // DrawMesh.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(meshes[mesh], material, matrix);
            }

            Raylib.EndMode3D();
            for (var i = 0; i < panels.Count; i++)
            {
                // Raylib's roundness is a share of half the shorter side: 0.66 × 90 / 2 = 29.7,
                // close to the panel's corner radius of 30. Alpha 217 is 0.85 × 255, rounded.
                Raylib.DrawRectangleRounded(panels[i].Rect, 0.66f, 8, new RlColor(255, 255, 255, 217));
                Raylib.DrawText(panels[i].Text, (int)panels[i].Rect.X + 80, (int)panels[i].Rect.Y + 30, 32, new RlColor(77, 77, 102, 255));
                Raylib.DrawRing(icons[i], 17f, 50f, 0f, 360f, 40, new RlColor(255, 200, 200, 255));
            }
        }

        public void Dispose()
        {
            // Slot 5 is left out because it shares slot 2's mesh, which would otherwise be
            // unloaded twice.
            foreach (var mesh in new[] { meshes[0], meshes[1], meshes[2], meshes[3], meshes[4], meshes[6] })
            {
                Raylib.UnloadMesh(mesh);
            }

            // UnloadMaterial also unloads the material's non-default shader, so the lit shader
            // needs no unload call of its own.
            Raylib.UnloadMaterial(material);
        }
    }
}
