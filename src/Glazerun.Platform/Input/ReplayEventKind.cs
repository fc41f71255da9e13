namespace Glazerun.Platform.Input;

/// <summary>What a replay event does.</summary>
public enum ReplayEventKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
}
