namespace Glazerun.Desktop.Hosting;

/// <summary>Something the window shows over the game and that takes the player's hands while it shows (the house ad).</summary>
internal interface IHostOverlay
{
    bool IsActive { get; }

    /// <summary>
    /// Reads the mouse and keys for this frame; the game gets no input meanwhile. <paramref name="quickClick"/> is
    /// where a click made and let go between two drawn frames (which the mouse's state never shows) was let go, in
    /// window pixels; <paramref name="goOnKey"/> whether Enter or Esc was pressed since the last drawn frame, a tap
    /// included.
    /// </summary>
    void Update(System.Numerics.Vector2? quickClick, bool goOnKey);

    /// <summary>Draws over the game, inside the frame's drawing, with the game's text font.</summary>
    void Draw(Rendering.GameFont font);
}
