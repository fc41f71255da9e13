namespace Glazerun.Platform.Audio;

/// <summary>
/// A sound by name. The clip knows its length; what it sounds like travels in <see cref="Payload"/> (for the game's
/// clips, the score the desktop program renders), which the runtime never looks into.
/// </summary>
public sealed class AudioClip(string name, double lengthSeconds, object? payload = null)
{
    public string Name { get; } = name;

    public double LengthSeconds { get; } = lengthSeconds;

    public object? Payload { get; } = payload;

    public override string ToString() => Name;
}
