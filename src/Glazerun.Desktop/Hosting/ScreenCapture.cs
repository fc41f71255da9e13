using Raylib_cs;

namespace Glazerun.Desktop.Hosting;

/// <summary>Writes what has been drawn so far in this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before <c>EndDrawing</c>, while the frame is still in the back buffer. False (and a line) on failure.</summary>
    public static bool Save(string path, TextWriter log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.WriteLine($"glazerun: cannot write the screenshot '{path}': {ex.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib would add a warning of its own; the one line below says it for the player.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            if (!Raylib.ExportImage(image, path))
            {
                log.WriteLine($"glazerun: cannot write the screenshot '{path}'");
                return false;
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
