namespace Glazerun.Platform.Device;

/// <summary>A device service for tests: does nothing but remember what it was asked.</summary>
public sealed class RecordingDeviceService : IDeviceService
{
    private readonly List<string> openedUrls = [];

    /// <summary>Every address passed to <see cref="OpenUrl"/>, in call order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>How many times <see cref="Vibrate"/> was called.</summary>
    public int VibrationCount { get; private set; }

    public void OpenUrl(string url) => openedUrls.Add(url);

    public void Vibrate() => VibrationCount++;
}
