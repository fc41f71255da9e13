using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// The keys pressed since the last read, from the window's queue of presses. The window's key state only says
/// whether a key is down now, so a key pressed and let go again between two drawn frames would never be seen:
/// with the press kept here it goes down and up in the next tick, which the input model turns into one press.
/// </summary>
internal sealed class KeyTaps
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Notes a press from the queue.</summary>
    public void Add(Key key)
    {
        if (key != Key.None)
        {
            pressed[(int)key] = true;
        }
    }

    /// <summary>Drops the presses noted so far (they went to something other than the game).</summary>
    public void Clear() => Array.Clear(pressed);

    /// <summary>Reports <paramref name="key"/> as it is now, after a press noted since the last read if it is up again.</summary>
    public void Report(InputState input, Key key, bool down)
    {
        if (!down && pressed[(int)key])
        {
            input.SetKey(key, true);
        }

        input.SetKey(key, down);
    }
}
