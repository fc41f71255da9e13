using Raylib_cs;

namespace Glazerun.Bench;

/// <summary>The smallest Raylib-cs program that opens a window and draws one frame: the floor for start-up time.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawCube(System.Numerics.Vector3.Zero, 1, 1, 1, Color.Red);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
