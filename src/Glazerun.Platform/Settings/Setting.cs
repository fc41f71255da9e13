namespace Glazerun.Platform.Settings;

/// <summary>One of the player's settings: its key in the settings file and its default.</summary>
public abstract record Setting(string Key);

/// <summary>A whole-number setting kept within <see cref="Min"/> and <see cref="Max"/> (a hand-edited value outside is clamped).</summary>
public sealed record IntSetting(string Key, int Default, int Min, int Max) : Setting(Key)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}

/// <summary>An on/off setting.</summary>
public sealed record BoolSetting(string Key, bool Default) : Setting(Key);
