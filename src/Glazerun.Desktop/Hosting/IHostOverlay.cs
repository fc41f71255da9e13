namespace Glazerun.Desktop.Hosting;

/// <summary>Something the window shows over the game and that takes the player's hands while it shows (the house ad).</summary>
internal interface IHostOverlay
{
    bool IsActive { get; }

    /// <summary>Reads the mouse and keys for this frame; the game gets no input meanwhile.</summary>
    void Update();

    /// <summary>Draws over the game, inside the frame's drawing, with the game's text font.</summary>
    void Draw(Rendering.GameFont font);
}
