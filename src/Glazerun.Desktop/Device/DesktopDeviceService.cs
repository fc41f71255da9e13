using Glazerun.Platform.Device;

namespace Glazerun.Desktop.Device;

/// <summary>
/// The desktop's device service: web addresses go to the browser, and a vibration becomes a short camera shake
/// that the renderer reads from <see cref="ShakeRemaining"/>.
/// </summary>
public sealed class DesktopDeviceService : IDeviceService
{
    /// <summary>How long one vibration shakes the camera, in seconds.</summary>
    public const float ShakeSeconds = 0.25f;

    private readonly UrlOpener opener;

    public DesktopDeviceService(UrlOpener opener)
    {
        this.opener = opener;
    }

    /// <summary>Seconds of camera shake still to play; 0 when the camera is still.</summary>
    public float ShakeRemaining { get; private set; }

    public void OpenUrl(string url) => opener.OpenUrl(url);

    public void Vibrate() => ShakeRemaining = ShakeSeconds;

    /// <summary>Lets the shake run down by one frame's unscaled time (a paused game still shakes out).</summary>
    public void Advance(float unscaledDeltaSeconds) =>
        ShakeRemaining = MathF.Max(0f, ShakeRemaining - unscaledDeltaSeconds);
}
