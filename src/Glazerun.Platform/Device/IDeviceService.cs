namespace Glazerun.Platform.Device;

/// <summary>The phone's device services the game uses: a web address and a short vibration.</summary>
public interface IDeviceService
{
    /// <summary>Opens a web address in the user's browser. Only http and https addresses are opened.</summary>
    void OpenUrl(string url);

    /// <summary>A short vibration (on the desktop, a brief camera shake).</summary>
    void Vibrate();
}
