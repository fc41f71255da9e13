using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Raylib_cs;
using Key = Glazerun.Platform.Input.Key;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Which keyboard key plays which game key: the default table, with each of the player's key bindings putting its
/// keyboard key in place of the default key of the game key it plays. Rebuilt only when the settings change.
/// </summary>
internal sealed class KeyboardMap
{
    /// <summary>The keys the game reads, as the window has them with no binding changed.</summary>
    public static readonly (KeyboardKey From, Key To)[] Defaults =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.LeftShift),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    ];

    private readonly (KeyboardKey From, Key To)[] keys = ((KeyboardKey, Key)[])Defaults.Clone();
    private int version = -1;

    /// <summary>The keyboard key that plays Enter (the game's "press the focused button").</summary>
    public KeyboardKey EnterKey { get; private set; } = KeyboardKey.Enter;

    public int Count => keys.Length;

    public (KeyboardKey From, Key To) this[int index] => keys[index];

    /// <summary>Takes the bindings of <paramref name="settings"/> (none: the defaults) when they changed since the last call.</summary>
    public void Update(PlayerSettings? settings)
    {
        if (settings is null || settings.Version == version)
        {
            return;
        }

        version = settings.Version;
        Array.Copy(Defaults, keys, Defaults.Length);
        EnterKey = KeyboardKey.Enter;
        foreach (var binding in PlayerSettings.KeyBindings)
        {
            var code = (KeyboardKey)settings.Get(binding.Code);
            if (binding.Plays == Key.Enter)
            {
                EnterKey = code;
                continue;
            }

            for (var i = 0; i < keys.Length; i++)
            {
                if (keys[i].To == binding.Plays)
                {
                    keys[i].From = code;
                }
            }
        }

        // A bound key plays only its action: the default row it also heads (A steering, Space pressing, W driving)
        // stands aside, or the key would do both when held and only the first row's job when tapped.
        for (var i = 0; i < keys.Length; i++)
        {
            if (!IsBindable(keys[i].To) && (keys[i].From == EnterKey || IsBound(settings, keys[i].From)))
            {
                keys[i].From = KeyboardKey.Null;
            }
        }
    }

    private static bool IsBindable(Key key)
    {
        foreach (var binding in PlayerSettings.KeyBindings)
        {
            if (binding.Plays == key)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsBound(PlayerSettings settings, KeyboardKey key)
    {
        foreach (var binding in PlayerSettings.KeyBindings)
        {
            if ((KeyboardKey)settings.Get(binding.Code) == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The game key <paramref name="key"/> plays, or <see cref="Key.None"/>; either shift is left to the caller.</summary>
    public Key GameKey(KeyboardKey key)
    {
        if (key == EnterKey)
        {
            return Key.Enter;
        }

        switch (key)
        {
            case KeyboardKey.KpEnter: return Key.KeypadEnter;
            case KeyboardKey.LeftShift or KeyboardKey.RightShift: return Key.None;
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].From == key)
            {
                return keys[i].To;
            }
        }

        return Key.None;
    }
}
