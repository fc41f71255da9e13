using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Hands the draw calls made so far to the driver (<c>glFlush</c>) without waiting for them. A software renderer
/// such as llvmpipe holds a frame's triangles until the buffers are swapped and only then fills their pixels,
/// on its own threads, while the game's thread waits; handed over in parts, the pixels of one part are filled
/// while the next is being submitted. With a graphics card it only starts the card a little sooner. Where the
/// system's GL library cannot be found it does nothing (the frame is the same, only not overlapped).
/// </summary>
internal sealed unsafe class DriverFlush
{
    private readonly delegate* unmanaged<void> flush;

    public DriverFlush()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
        {
            flush = (delegate* unmanaged<void>)address;
        }
    }

    /// <summary>Whether the flush was found; without it <see cref="Flush"/> does nothing.</summary>
    public bool IsAvailable => flush != null;

    public void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }
}
