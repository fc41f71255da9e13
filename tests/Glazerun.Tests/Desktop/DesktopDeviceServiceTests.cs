using System.Runtime.InteropServices;
using Glazerun.Desktop.Device;

namespace Glazerun.Tests.Desktop;

public sealed class DesktopDeviceServiceTests
{
    private readonly FakeLauncher launcher = new();
    private readonly List<string> errors = [];

    /// <summary>
    /// The platform is fixed to Linux, so the result does not depend on the machine running the
    /// tests.
    /// </summary>
    private DesktopDeviceService Service() => new(new UrlOpener(launcher, errors.Add, OSPlatform.Linux));

    [Fact]
    public void Vibrate_ShakesTheCameraBrieflyAndTheShakeRunsDownToRest()
    {
        var device = Service();
        Assert.Equal(0f, device.ShakeRemaining);

        device.Vibrate();
        Assert.Equal(DesktopDeviceService.ShakeSeconds, device.ShakeRemaining);

        device.Advance(0.1f);
        Assert.Equal(DesktopDeviceService.ShakeSeconds - 0.1f, device.ShakeRemaining, 5);

        // Advancing past the end stops at zero instead of going negative.
        device.Advance(1f);
        Assert.Equal(0f, device.ShakeRemaining);
    }

    [Fact]
    public void Vibrate_DuringAShake_StartsItAfresh()
    {
        var device = Service();
        device.Vibrate();
        device.Advance(0.2f);

        // The remaining time goes back to the full length; it is not added to what was left.
        device.Vibrate();

        Assert.Equal(DesktopDeviceService.ShakeSeconds, device.ShakeRemaining);
    }

    [Fact]
    public void OpenUrl_GoesThroughTheCheckedOpener()
    {
        var device = Service();

        device.OpenUrl("https://example.com/review");
        device.OpenUrl("ftp://example.com/");

        // The https address is the only launch; the ftp one starts nothing and leaves one error
        // instead.
        Assert.Equal(["https://example.com/review"], Assert.Single(launcher.Launched).Arguments);
        Assert.Single(errors);
    }
}
