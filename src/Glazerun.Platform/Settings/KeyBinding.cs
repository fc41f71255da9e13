using Glazerun.Platform.Input;

namespace Glazerun.Platform.Settings;

/// <summary>
/// Which keyboard key plays the part of one of the game's keys: <see cref="Plays"/> is what the game and replays
/// see, <see cref="Code"/> holds the keyboard key (its code, as <see cref="KeyCodeNames"/> names it).
/// </summary>
public sealed record KeyBinding(string Label, Key Plays, IntSetting Code);
