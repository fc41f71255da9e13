using System.Runtime.InteropServices;
using Glazerun.Desktop.Device;

namespace Glazerun.Tests.Desktop;

public sealed class UrlOpenerTests
{
    private readonly List<string> errors = [];

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer")]
    public void OpenUrl_StartsThePlatformsOpenerWithTheAddressAsItsOnlyArgument(string platform, string opener)
    {
        var launcher = new FakeLauncher();

        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Create(platform)).OpenUrl("https://example.com/glazerun?from=game&stage=3");

        Assert.True(opened);
        var (fileName, arguments) = Assert.Single(launcher.Launched);
        Assert.Equal(opener, fileName);
        Assert.Equal(["https://example.com/glazerun?from=game&stage=3"], arguments);
        Assert.Empty(errors);
    }

    [Fact]
    public void OpenUrl_PassesTheEscapedAddressSoNoSpaceSplitsIt()
    {
        var launcher = new FakeLauncher();

        new UrlOpener(launcher, errors.Add, OSPlatform.Linux).OpenUrl("http://example.com/a b\"c");

        Assert.Equal(["http://example.com/a%20b%22c"], Assert.Single(launcher.Launched).Arguments);
    }

    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///home/ann/page.html")]
    [InlineData("/home/ann/page.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrl_OfAnythingButHttpOrHttps_RunsNothingAndSaysSoOnce(string? url)
    {
        var launcher = new FakeLauncher();

        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Linux).OpenUrl(url);

        Assert.False(opened);
        Assert.Empty(launcher.Launched);
        var line = Assert.Single(errors);
        Assert.Contains($"'{url}'", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void OpenUrl_WithTheOpenerMissing_ReportsOneLineAndGoesOn()
    {
        var launcher = new FakeLauncher(failWith: "xdg-open not found");

        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Linux).OpenUrl("https://example.com/");

        Assert.False(opened);
        Assert.Equal(["could not open https://example.com/: xdg-open not found"], errors);
    }

    [Fact]
    public void ProcessLauncher_ForAProgramThatDoesNotExist_ReturnsNotFoundWithoutThrowing()
    {
        var started = new ProcessLauncher().TryLaunch("glazerun-no-such-opener", ["https://example.com/"], out var failure);

        Assert.False(started);
        Assert.Equal("glazerun-no-such-opener not found", failure);
    }
}
