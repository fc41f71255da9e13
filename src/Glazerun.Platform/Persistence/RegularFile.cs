using System.Runtime.InteropServices;
using System.Text;

namespace Glazerun.Platform.Persistence;

/// <summary>
/// Reads files that a player or a level designer names (save files, replays, content): only plain files, and only up
/// to a size limit. A pipe would make the read wait for ever and a device such as <c>/dev/zero</c> never ends, so
/// both are refused before they are opened.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The whole file as UTF-8 text, without the byte-order mark that some editors put at its start. Text in UTF-16
    /// or UTF-32 (told by its byte-order mark) is refused rather than read as noise.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="UnreadableFileException">The path names a folder, a pipe or device, a file over the limit, or UTF-16 or UTF-32 text.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    public static string ReadAllText(string path, long maxBytes) => DecodeText(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 text, its byte-order mark dropped; the exceptions are those of <see cref="ReadAllText"/>.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        // UTF-32 LE starts as UTF-16 LE does, so it is tested first.
        if (bytes is [0xFF, 0xFE, 0x00, 0x00, ..] or [0x00, 0x00, 0xFE, 0xFF, ..])
        {
            throw new UnreadableFileException("it is UTF-32 text; the game reads UTF-8 text only (save the file as UTF-8)");
        }

        if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..])
        {
            throw new UnreadableFileException("it is UTF-16 text; the game reads UTF-8 text only (save the file as UTF-8)");
        }

        return Encoding.UTF8.GetString(bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes[3..] : bytes);
    }

    /// <summary>The whole file; the exceptions are those of <see cref="ReadAllText"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            throw new UnreadableFileException("it is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            throw new FileNotFoundException("no such file", path);
        }

        if (!IsRegular(path))
        {
            throw new UnreadableFileException("it is a pipe, device or socket, not a plain file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Read one chunk past the limit at most, whatever the file claims its length to be.
            if (buffer.Length + read > maxBytes)
            {
                throw new UnreadableFileException($"it is larger than {Describe(maxBytes)}") { IsOverSizeLimit = true };
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>"1 MiB", "64 KiB", "300 bytes".</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1024 * 1024 when bytes % (1024 * 1024) == 0 => $"{bytes / (1024 * 1024)} MiB",
        >= 1024 when bytes % 1024 == 0 => $"{bytes / 1024} KiB",
        _ => $"{bytes} bytes",
    };

    /// <summary>True unless the system says the path is something other than a plain file (links are followed).</summary>
    private static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere only the size limit guards against endless devices.
            return true;
        }

        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, NullTerminated(path), 0, StatxType, buffer) != 0)
            {
                // Let the open that follows report what is wrong.
                return true;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }

        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    // struct statx has the same layout on every Linux architecture; stx_mode is a 16-bit field at offset 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirFd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
