namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Smoothing of edges (4× multisampling). Resolving it costs a software renderer (llvmpipe) about as much as
/// drawing the whole picture, and a graphics card next to nothing, so by default it follows the renderer.
/// </summary>
public enum AntiAliasing
{
    /// <summary>On with a graphics card, off on a software renderer.</summary>
    Auto,
    On,
    Off,
}

/// <summary>The choice made for a renderer.</summary>
public static class AntiAliasingChoice
{
    public static bool IsOn(this AntiAliasing setting, bool softwareRenderer) => setting switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => !softwareRenderer,
    };
}
