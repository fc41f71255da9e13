using Glazerun.Platform.Input;
using Glazerun.Platform.Logging;

namespace Glazerun.Platform.Hosting;

/// <summary>Writes what changed in the input model each frame as replay events.</summary>
public sealed class InputRecorder
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly ReplayWriter writer = new();

    public ReplayWriter Writer => writer;

    /// <summary>Called after the host fed this frame's input and before the frame runs.</summary>
    public void Capture(long frame, InputState input)
    {
        foreach (var key in Keys)
        {
            if (key == Key.None)
            {
                continue;
            }

            if (input.GetKeyDown(key))
            {
                writer.Append(ReplayEvent.KeyDown(frame, key));
            }

            if (input.GetKeyUp(key))
            {
                writer.Append(ReplayEvent.KeyUp(frame, key));
            }
        }

        if (input.PointerPressedThisFrame)
        {
            writer.Append(ReplayEvent.PointerDown(frame, input.PointerPosition));
        }

        if (input.PointerReleasedThisFrame)
        {
            writer.Append(ReplayEvent.PointerUp(frame, input.PointerPosition));
        }
    }

    /// <summary>Writes the recording; false, after one line on <paramref name="error"/>, when it cannot be written.</summary>
    public bool Save(string path, TextWriter error)
    {
        try
        {
            using var file = new StreamWriter(path);
            writer.WriteTo(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var reason = ex is UnauthorizedAccessException ? "no permission to write it" : ex.Message;
            error.WriteLine($"glazerun: the recording could not be written to '{OneLine.Of(path)}': {OneLine.Of(reason)}");
            return false;
        }
    }
}
