using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Glazerun.Platform.Content;
using Glazerun.Platform.Input;
using Glazerun.Platform.Persistence;

namespace Glazerun.BestRun;

/// <summary>
/// The stages' best runs, kept in the <c>best</c> folder beside the save: <c>GameNNN.replay</c>, the input in the
/// replay format that <c>--replay</c> plays, and <c>GameNNN.ghost</c>, the car's path and the run's donut count,
/// which names the replay it belongs to by the length and checksum of the replay text as the game writes it. A
/// replay saved again by an editor (a byte-order mark, other line ends, its comments changed) still belongs to its
/// ghost while its events are the same: they are written out again the game's way and checked. Both are written as the save is (a temporary
/// file flushed and renamed over the old one). A damaged or mismatched file is moved aside with one line, and the
/// stage simply has no kept run. Without a save folder (a save kept in memory) the runs are kept in memory too.
/// </summary>
public sealed class KeptRunFiles
{
    public const string FolderName = "best";
    public const string ReplayExtension = ".replay";
    public const string GhostExtension = ".ghost";

    /// <summary>A kept run's two files stay well under this together; anything larger is not one of ours.</summary>
    public const long MaxGhostBytes = 1024 * 1024;

    private static readonly byte[] Magic = "GLZGHOST"u8.ToArray();
    private const ushort FormatVersion = 1;
    private const int HeaderBytes = 8 + 2 + 2 + 4 + 4 + 8;

    private readonly string? folder;
    private readonly Action<string> notice;
    private readonly Dictionary<string, KeptRun?> known = new(StringComparer.Ordinal);
    private bool writable = true;

    /// <param name="folder">The folder of the kept runs, or null to keep them in memory.</param>
    /// <param name="notice">Hears one line for each damaged file set aside or write that failed, in the words the save file's lines use.</param>
    public KeptRunFiles(string? folder, Action<string> notice)
    {
        this.folder = folder;
        this.notice = notice;
    }

    /// <summary>The folder for a save store: <c>best</c> beside its file, or null when it keeps its values in memory.</summary>
    public static string? FolderFor(SaveStore save) =>
        save.FilePath is { } file && Path.GetDirectoryName(file) is { } dataFolder ? Path.Combine(dataFolder, FolderName) : null;

    public string? Folder => folder;

    /// <summary>The kept run of <paramref name="stage"/>, or null when there is none (or it was damaged and set aside).</summary>
    public KeptRun? Find(string stage)
    {
        if (known.TryGetValue(stage, out var run))
        {
            return run;
        }

        run = folder is null ? null : Read(stage);
        known[stage] = run;
        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as its stage's best; false, after a notice, when it could not be written.</summary>
    public bool Keep(KeptRun run)
    {
        known[run.Stage] = run;
        if (folder is null || !writable)
        {
            return folder is null;
        }

        var replayBytes = Encoding.UTF8.GetBytes(run.ReplayText);
        var ghost = run.Path.ToBytes(HeaderBytes);
        WriteHeader(ghost, run, replayBytes);
        try
        {
            Directory.CreateDirectory(folder);
            // The replay first: until the ghost file that names it is in place too, the pair does not match and the
            // stage reads as having no kept run, never as having a wrong one.
            DurableFile.Replace(ReplayPath(run.Stage), replayBytes);
            DurableFile.Replace(GhostFilePath(run.Stage), ghost);
            return true;
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            writable = false;
            var reason = File.Exists(folder) ? $"'{folder}' is a file, not a folder" : ex.Message;
            notice($"Best run of {run.Stage} cannot be kept in '{folder}' ({reason}); best runs are kept in memory for this run only.");
            return false;
        }
    }

    /// <summary>
    /// The replay text of a kept run as the game writes it: the header, a comment naming the run, and the events,
    /// the last of them at the goal.
    /// </summary>
    public static string ReplayTextOf(string stage, int donuts, IReadOnlyList<ReplayEvent> events)
    {
        var writer = new ReplayWriter();
        foreach (var e in events)
        {
            writer.Append(e);
        }

        var text = writer.ToText();
        var afterHeader = text.IndexOf('\n', StringComparison.Ordinal) + 1;
        var goalFrame = events.Count > 0 ? events[^1].Frame : 0;
        return text[..afterHeader]
            + string.Create(CultureInfo.InvariantCulture, $"# {stage}: a best run of {donuts} donuts, at the goal in frame {goalFrame}\n")
            + text[afterHeader..];
    }

    /// <summary>Forgets a kept run that does not agree with the save (its files stay until a better run replaces them).</summary>
    public void Forget(string stage) => known[stage] = null;

    public string ReplayPath(string stage) => Path.Combine(folder ?? string.Empty, FileStem(stage) + ReplayExtension);

    public string GhostFilePath(string stage) => Path.Combine(folder ?? string.Empty, FileStem(stage) + GhostExtension);

    private KeptRun? Read(string stage)
    {
        var replayPath = ReplayPath(stage);
        var ghostPath = GhostFilePath(stage);
        var hasReplay = File.Exists(replayPath);
        var hasGhost = File.Exists(ghostPath);
        if (!hasReplay && !hasGhost)
        {
            return null;
        }

        if (!hasReplay)
        {
            SetAside(ghostPath, "has no replay beside it");
            return null;
        }

        if (!hasGhost)
        {
            SetAside(replayPath, "has no ghost file beside it");
            return null;
        }

        string replayText;
        byte[] replayBytes;
        byte[] ghost;
        try
        {
            replayBytes = RegularFile.ReadAllBytes(replayPath, ReplayFile.MaxBytes);
            replayText = Encoding.UTF8.GetString(replayBytes);
            ghost = RegularFile.ReadAllBytes(ghostPath, MaxGhostBytes);
        }
        catch (UnreadableFileException ex) when (ex.IsOverSizeLimit)
        {
            SetAside(File.Exists(ghostPath) && new FileInfo(ghostPath).Length > MaxGhostBytes ? ghostPath : replayPath, $"is damaged ({ex.Message})");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing says the files are damaged: they stay for the player to put right.
            var reason = ex is UnauthorizedAccessException ? "there is no permission to read it" : ex.Message;
            notice($"Best run of {stage} in '{folder}' cannot be read ({reason}); it is left as it is and the stage shows no ghost.");
            return null;
        }

        IReadOnlyList<ReplayEvent> events;
        try
        {
            ReplayFile.CheckHeader(replayText, replayPath);
            events = ReplayParser.Parse(replayText, replayPath);
        }
        catch (ContentException ex)
        {
            SetAside(replayPath, $"is damaged ({ex.Message})");
            return null;
        }

        if (ReadGhost(ghost, stage, replayBytes, events, out var problem) is not { } run)
        {
            SetAside(ghostPath, $"is damaged ({problem})");
            return null;
        }

        return run with { ReplayText = replayText };
    }

    private static void WriteHeader(byte[] ghost, KeptRun run, byte[] replayBytes)
    {
        var header = ghost.AsSpan(0, HeaderBytes);
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(header[10..], (ushort)run.Donuts);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], run.Frames);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], replayBytes.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[20..], Checksum(replayBytes));
    }

    private static KeptRun? ReadGhost(byte[] ghost, string stage, byte[] replayBytes, IReadOnlyList<ReplayEvent> events, out string problem)
    {
        if (ghost.Length < HeaderBytes || !ghost.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a glazerun ghost file";
            return null;
        }

        var header = ghost.AsSpan(0, HeaderBytes);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[8..]);
        if (version != FormatVersion)
        {
            problem = $"ghost file version {version} is not one this game reads (it reads version {FormatVersion})";
            return null;
        }

        var donuts = BinaryPrimitives.ReadUInt16LittleEndian(header[10..]);
        var frames = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var replayLength = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[20..]);
        if (!Names(replayBytes, replayLength, checksum) && !Names(Encoding.UTF8.GetBytes(ReplayTextOf(stage, donuts, events)), replayLength, checksum))
        {
            problem = "it belongs to another replay than the one beside it";
            return null;
        }

        if (GhostPath.FromBytes(ghost.AsSpan(HeaderBytes), frames, out problem) is not { } path)
        {
            return null;
        }

        if (path.FinalDonuts != donuts)
        {
            problem = $"its path ends with {path.FinalDonuts} donuts, not the {donuts} it says";
            return null;
        }

        return new KeptRun(stage, donuts, string.Empty, path);
    }

    private static bool Names(byte[] replayBytes, int length, ulong checksum) => replayBytes.Length == length && Checksum(replayBytes) == checksum;

    private void SetAside(string path, string what)
    {
        var target = path + ".damaged";
        for (var counter = 2; File.Exists(target) || Directory.Exists(target); counter++)
        {
            target = $"{path}.damaged-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            File.Move(path, target, overwrite: false);
            notice($"Best run file '{path}' {what}; it was moved to '{target}' and the stage shows no ghost.");
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            notice($"Best run file '{path}' {what} and cannot be moved aside ({ex.Message}); the stage shows no ghost.");
        }
    }

    private static bool IsFileSystemProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    // FNV-1a: enough to tell a ghost file from another run's, which is all it guards against.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    private static string FileStem(string stage)
    {
        var stem = new StringBuilder(stage.Length);
        foreach (var c in stage)
        {
            stem.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return stem.ToString();
    }
}
