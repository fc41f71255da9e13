/*
 * Checks that UrlOpener hands web addresses to the platform's opener program unchanged and refuses
 * the rest. A FakeLauncher records what would be started, or fails with a given message, so no
 * browser opens; the platform is passed in, so each one's opener can be checked on any machine. A
 * refusal or a failed start must return false and report a single line through the errors
 * callback. The last test uses the real ProcessLauncher with a program that does not exist.
 */
using System.Runtime.InteropServices;
using Glazerun.Desktop.Device;
using Glazerun.Scenes;

namespace Glazerun.Tests.Desktop;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Filled through errors.Add. xUnit makes a new instance for each test case, so Assert.Single
    /// counts the lines of one call only.
    /// </summary>
    private readonly List<string> errors = [];

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer")]
    public void OpenUrl_StartsThePlatformsOpenerWithTheAddressAsItsOnlyArgument(string platform, string opener)
    {
        var launcher = new FakeLauncher();

        // The address holds '?' and '&', which a shell would treat specially; it has to arrive
        // whole, as one argument.
        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Create(platform)).OpenUrl("https://example.com/glazerun?from=game&stage=3");

        Assert.True(opened);
        var (fileName, arguments) = Assert.Single(launcher.Launched);
        Assert.Equal(opener, fileName);
        Assert.Equal(["https://example.com/glazerun?from=game&stage=3"], arguments);
        Assert.Empty(errors);
    }

    [Fact]
    public void TheShareAddressTheEndingBuildsReachesTheOpenerAsTheSameString()
    {
        var launcher = new FakeLauncher();
        var address = EndingScene.ShareAddress("https://twitter.com");

        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Linux).OpenUrl(address);

        Assert.True(opened);
        // Lower-case escapes, '+' for spaces, %0a for the line break: none of it re-encoded on the way.
        Assert.Contains("%e3%82%b9", address, StringComparison.Ordinal);
        Assert.Equal([address], Assert.Single(launcher.Launched).Arguments);
        // Stricter than the comparison above: it asks for the same string object, so an address
        // rebuilt with equal text would fail.
        Assert.Same(address, launcher.Launched[0].Arguments[0]);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("http://example.com/a b")]
    [InlineData("https://example.com/a\nb")]
    [InlineData("https://example.com/\tx")]
    public void OpenUrl_OfAnAddressWithASpaceOrControlCharacter_RunsNothingAndSaysSoOnce(string url)
    {
        var launcher = new FakeLauncher();

        var opened = new UrlOpener(launcher, errors.Add, OSPlatform.Linux).OpenUrl(url);

        Assert.False(opened);
        Assert.Empty(launcher.Launched);
        var error = Assert.Single(errors);
        Assert.Contains("spaces or control characters", error, StringComparison.Ordinal);
        // The refused address may itself hold a line break or a tab. Copied raw into the message,
        // it would split the one line or garble it.
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\t', error);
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
        // Null formats as nothing, so for both null and the empty string the message must hold ''.
        Assert.Contains($"'{url}'", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void OpenUrl_WithTheOpenerMissing_ReportsOneLineAndGoesOn()
    {
        // The launcher's own failure text is expected at the end of the reported line, after the
        // address.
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
