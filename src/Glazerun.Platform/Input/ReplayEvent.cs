using System.Numerics;

namespace Glazerun.Platform.Input;

/// <summary>
/// One recorded input change. <see cref="Frame"/> is the 1-based frame in whose input step the event is applied.
/// A key event carries <see cref="Key"/>; a pointer event carries either a canvas <see cref="Position"/> or, when
/// <see cref="Target"/> is set, the scene path of the UI element to press (its centre is used), which keeps a
/// replay valid when the layout moves.
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, Key Key, Vector2 Position, string? Target)
{
    /// <summary>Whether this is a key event (as opposed to a pointer event).</summary>
    public bool IsKeyEvent => Kind is ReplayEventKind.KeyDown or ReplayEventKind.KeyUp;

    public static ReplayEvent KeyDown(long frame, Key key) => new(frame, ReplayEventKind.KeyDown, key, default, null);

    public static ReplayEvent KeyUp(long frame, Key key) => new(frame, ReplayEventKind.KeyUp, key, default, null);

    public static ReplayEvent PointerDown(long frame, Vector2 canvasPosition) =>
        new(frame, ReplayEventKind.PointerDown, Key.None, canvasPosition, null);

    public static ReplayEvent PointerUp(long frame, Vector2 canvasPosition) =>
        new(frame, ReplayEventKind.PointerUp, Key.None, canvasPosition, null);

    public static ReplayEvent PointerDown(long frame, string targetPath) =>
        new(frame, ReplayEventKind.PointerDown, Key.None, default, targetPath);

    public static ReplayEvent PointerUp(long frame, string targetPath) =>
        new(frame, ReplayEventKind.PointerUp, Key.None, default, targetPath);
}
