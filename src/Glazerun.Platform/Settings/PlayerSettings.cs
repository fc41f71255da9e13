using Glazerun.Platform.Input;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Settings;

/// <summary>
/// The player's settings (volumes, the sound switch, the window, the keys), kept in <c>settings.json</c> in the data
/// folder with the same durability as the progress: every change replaces the file atomically, a damaged file is
/// moved aside and the defaults are used, with one line through the notice callback. Main thread only.
/// </summary>
/// <remarks>
/// To add a setting: declare one more <see cref="IntSetting"/> or <see cref="BoolSetting"/> field below (its key in
/// the file, its default and, for a number, its range) and add it to <see cref="All"/>; read it with <c>Get</c>,
/// change it with <c>Set</c>. "Reset to defaults" and the file take it up by themselves; the settings screen shows
/// it once a row of its own names it. Whoever acts on a setting (the window, the sound) watches <see cref="Version"/>.
/// </remarks>
public sealed class PlayerSettings
{
    /// <summary>Music loudness in per cent of the game's own mix.</summary>
    public static readonly IntSetting MusicVolume = new("musicVolume", 100, 0, 100);

    /// <summary>Sound effects loudness in per cent of the game's own mix.</summary>
    public static readonly IntSetting EffectsVolume = new("effectsVolume", 100, 0, 100);

    /// <summary>The title's sound switch: off silences everything, whatever the volumes.</summary>
    public static readonly BoolSetting Sound = new("sound", true);

    public static readonly BoolSetting Fullscreen = new("fullscreen", false);

    /// <summary>The window's size when it is not full screen.</summary>
    public static readonly IntSetting WindowWidth = new("windowWidth", 1280, 320, 16384);

    public static readonly IntSetting WindowHeight = new("windowHeight", 720, 240, 16384);

    public static readonly BoolSetting Vsync = new("vsync", true);

    /// <summary>
    /// Smoothing of edges, taken up when the window opens: <see cref="AntiAliasingAuto"/> (on with a graphics card,
    /// off on a software renderer), <see cref="AntiAliasingOn"/> or <see cref="AntiAliasingOff"/>.
    /// </summary>
    public static readonly IntSetting AntiAliasing = new("antiAliasing", AntiAliasingAuto, AntiAliasingAuto, AntiAliasingOff);

    public const int AntiAliasingAuto = 0;

    public const int AntiAliasingOn = 1;

    public const int AntiAliasingOff = 2;

    /// <summary>Whether a stage shows the ghost car of its kept best run.</summary>
    public static readonly BoolSetting Ghost = new("ghost", true);

    /// <summary>The keys the player may change, with their keyboard defaults.</summary>
    public static readonly IReadOnlyList<KeyBinding> KeyBindings =
    [
        new("Steer left", Key.Left, KeySetting("key.steerLeft", KeyCodeNames.Left)),
        new("Steer right", Key.Right, KeySetting("key.steerRight", KeyCodeNames.Right)),
        new("Pause / back", Key.Escape, KeySetting("key.back", KeyCodeNames.Escape)),
        new("Press button", Key.Enter, KeySetting("key.press", KeyCodeNames.Enter)),
        new("Next button", Key.Tab, KeySetting("key.nextButton", KeyCodeNames.Tab)),
        new("Page back", Key.PageUp, KeySetting("key.pageBack", KeyCodeNames.PageUp)),
        new("Page on", Key.PageDown, KeySetting("key.pageOn", KeyCodeNames.PageDown)),
    ];

    /// <summary>Every setting, for "reset to defaults".</summary>
    public static readonly IReadOnlyList<Setting> All =
        [MusicVolume, EffectsVolume, Sound, Fullscreen, WindowWidth, WindowHeight, Vsync, AntiAliasing, Ghost, .. KeyBindings.Select(static b => b.Code)];

    private readonly SaveStore store;

    private PlayerSettings(SaveStore store) => this.store = store;

    /// <summary>The file the settings are written to, or null when they live in memory only.</summary>
    public string? FilePath => store.FilePath;

    /// <summary>Grows by one on every change, so that whoever applies the settings sees that it must look again.</summary>
    public int Version { get; private set; }

    /// <summary>Settings that live in memory only: for tests, headless runs and as the fallback.</summary>
    public static PlayerSettings InMemory() => new(SaveStore.InMemory());

    /// <summary>Opens <c>settings.json</c> in <paramref name="folder"/>; each problem on the disk goes to <paramref name="notice"/> as one line.</summary>
#pragma warning disable RS0030 // The wall clock only dates a damaged file's copy on disk; nothing in a run reads it.
    public static PlayerSettings Open(string folder, Action<string> notice) => Open(folder, notice, TimeProvider.System);
#pragma warning restore RS0030

    internal static PlayerSettings Open(string folder, Action<string> notice, TimeProvider clock) =>
        new(SaveStore.Open(folder, SaveFileKind.Settings, notice, clock));

    public int Get(IntSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var value = setting.Clamp(store.GetInt(setting.Key, setting.Default));
        return setting.Key.StartsWith(KeyPrefix, StringComparison.Ordinal) && KeyCodeNames.Name(value) is null ? setting.Default : value;
    }

    /// <summary>Whether the file holds a value for <paramref name="setting"/> (else <c>Get</c> gives its default).</summary>
    public bool IsStored(Setting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return store.HasKey(setting.Key);
    }

    public bool Get(BoolSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return store.GetBool(setting.Key, setting.Default);
    }

    /// <summary>Stores <paramref name="value"/>, clamped into the setting's range.</summary>
    public void Set(IntSetting setting, int value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        value = setting.Clamp(value);
        if (Get(setting) != value || !store.HasKey(setting.Key))
        {
            store.SetInt(setting.Key, value);
            Version++;
        }
    }

    public void Set(BoolSetting setting, bool value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (Get(setting) != value || !store.HasKey(setting.Key))
        {
            store.SetBool(setting.Key, value);
            Version++;
        }
    }

    /// <summary>
    /// Binds <paramref name="binding"/> to the keyboard key <paramref name="code"/>. A key already bound to another
    /// action swaps: that action takes this one's old key, so no action is left without one.
    /// </summary>
    public void Bind(KeyBinding binding, int code)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (KeyCodeNames.Name(code) is null)
        {
            return;
        }

        var old = Get(binding.Code);
        foreach (var other in KeyBindings)
        {
            if (other != binding && Get(other.Code) == code)
            {
                Set(other.Code, old);
            }
        }

        Set(binding.Code, code);
    }

    /// <summary>Every setting back to its default.</summary>
    public void ResetToDefaults()
    {
        foreach (var setting in All)
        {
            switch (setting)
            {
                case IntSetting number:
                    Set(number, number.Default);
                    break;
                case BoolSetting flag:
                    Set(flag, flag.Default);
                    break;
                default:
                    break;
            }
        }
    }

    private const string KeyPrefix = "key.";

    private static IntSetting KeySetting(string key, int code) => new(key, code, 1, 511);
}
