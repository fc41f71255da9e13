using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glazerun.Bench.Figures;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Bench;

/// <summary>
/// A real stage drawn in the window by the game's renderer (the stage run headless to a point where the car
/// drives), against a bare Raylib-cs loop that draws as many simple lit shapes (boxes with the game's lit shader,
/// one draw call each) under the same sky, in paired rounds. Prints the game's vertices per frame against the
/// budget. Usage: <c>draw-stage [--scene GameNNN] [--frames N] [--rounds N] [--anti-aliasing auto|on|off]</c>;
/// anti-aliasing is chosen for the renderer as the game does. Needs a display.
/// </summary>
internal static class StageDrawBench
{
    /// <summary>What a software renderer draws at a playable rate at 1280x720 (measured here: about 25 fps).</summary>
    public const long VertexBudget = 400_000;

    private const int WarmUpFrames = 20;

    public static int Run(BenchArgs args)
    {
        if (!DisplayCheck.CanReachDisplay(out var reason) || !GlContextCheck.CanCreateContext(out var software))
        {
            Console.Error.WriteLine($"draw-stage: {reason ?? "no OpenGL 3.3 context"}");
            return 2;
        }

        var scene = args.Value("--scene") ?? "Game003";
        var frames = args.Int("--frames", 120);
        var rounds = args.Int("--rounds", 3);
        var setting = args.Value("--anti-aliasing") switch
        {
            "on" => AntiAliasing.On,
            "off" => AntiAliasing.Off,
            _ => AntiAliasing.Auto,
        };
        var msaa = setting.IsOn(software);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "Glazerun stage draw bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var host = GameBoot.Start(scene);
            GameBoot.UntilPlaying(host);
            host.RunFrames(120);
            using var renderer = new Renderer(host.Runtime, null, TextWriter.Null);
            Time(WarmUpFrames, renderer.Draw);
            var shapes = renderer.DrawnShapes;
            var vertices = renderer.DrawnVertices;
            using var bare = new BareShapes(shapes);
            var paired = new Paired();
            for (var i = 0; i < rounds; i++)
            {
                paired.Add(Time(frames, renderer.Draw), Time(frames, bare.Draw));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} drawn at 1280x720, anti-aliasing {(msaa ? "on" : "off")} ({(software ? "software renderer" : "graphics card")}), {frames} frames a round"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  vertices a frame  {vertices,10:N0}  (budget {VertexBudget:N0}: {(vertices <= VertexBudget ? "within" : "OVER")}); {shapes} shapes; bare loop {bare.Vertices:N0}"));
            paired.Print("frame time", $"game renderer, {shapes} shapes", $"bare Raylib-cs, {shapes} lit boxes", "ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame rate against the bare loop  {1.0 / paired.RatioMedian:0.00}×"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Time(int frames, Action draw)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }

        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>A hand-written loop: the sky and <c>count</c> lit boxes along a road ahead of the camera.</summary>
    private sealed class BareShapes : IDisposable
    {
        private readonly Mesh box = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Shader shader = Raylib.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        private readonly Matrix4x4[] matrices;
        private readonly RlColor[] colors;
        private readonly Camera3D camera = new(new Vector3(0f, 4f, 6f), new Vector3(0f, 1f, -10f), Vector3.UnitY, 50f, CameraProjection.Perspective);
        private Material material;

        public BareShapes(int count)
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            BareLighting.Apply(shader);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), camera.Position, ShaderUniformDataType.Vec3);
            var random = new Random(3);
            matrices = new Matrix4x4[count];
            colors = new RlColor[count];
            for (var i = 0; i < count; i++)
            {
                var z = -2f - (float)(random.NextDouble() * 90.0);
                var x = (float)((random.NextDouble() * 24.0) - 12.0);
                matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(x, 0.45f, z));
                colors[i] = new RlColor(random.Next(60, 255), random.Next(60, 255), random.Next(60, 255), 255);
            }
        }

        public long Vertices => (long)box.VertexCount * matrices.Length;

        public unsafe void Draw()
        {
            Raylib.ClearBackground(new RlColor(204, 227, 247, 255));
            Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new RlColor(92, 158, 237, 255), new RlColor(204, 230, 250, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < matrices.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(box, material, matrices[i]);
            }

            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(box);
            Raylib.UnloadMaterial(material);
        }
    }
}
