namespace Glazerun.Scenes;

/// <summary>
/// One row of the settings screen: its object's name (the setting's key in the settings file), its label, the value
/// as shown, what pressing the value does and, for a number, what the minus and plus buttons do (null for a row
/// without them).
/// </summary>
public sealed record SettingRow(string Name, string Label, Func<string> Show, Action Press, Action<int>? Step = null);
