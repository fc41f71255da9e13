using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glazerun.Desktop.Ads;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;
using Glazerun.Platform;
using Glazerun.Platform.Ads;
using Glazerun.Platform.Input;
using Glazerun.Tests.Program;

namespace Glazerun.Tests.Desktop;

/// <summary>
/// Quick clicks (down and up again at once, between two drawn frames at two frames a second) sent to the real
/// window through the X server's test extension with xdotool. They run only where a display answers and xdotool is
/// installed; elsewhere they report skipped.
/// </summary>
[Collection(WindowSmokeTests.Collection)]
public sealed class QuickClickWindowTests : IDisposable
{
    // The window is 800x450, so the canvas (1280x720) is shown at 0.625 and there is screen around it.
    private const float Scale = 0.625f;
    private static readonly Vector2 PauseButton = new(1215f, 60f);
    private static readonly Vector2 ResumeButton = new(640f, 300f);
    private static readonly Vector2 Road = new(640f, 620f);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glazerun-clicks-");

    public void Dispose() => folder.Delete(recursive: true);

    [SkippableFact]
    public void AQuickClickOnThePauseButton_PausesTheStage_AsOnePressWhereItWasMade()
    {
        var (run, presses) = Play(window =>
        {
            Click(window, PauseButton);
        });

        Assert.True(run.Report.GetProperty("paused").GetBoolean(), "the stage did not pause");
        AssertPresses([PauseButton], presses);
    }

    [SkippableFact]
    public void AQuickClickOnResume_PlaysOn_AndQuickClicksOnTheRoadOrOffTheWindowDoNothing()
    {
        var (run, presses) = Play(window =>
        {
            Click(window, PauseButton);
            Click(window, ResumeButton);
            Click(window, Road);
            ClickOffTheWindow(window);
        });

        Assert.False(run.Report.GetProperty("paused").GetBoolean(), "the stage is still paused");
        AssertPresses([PauseButton, ResumeButton, Road], presses);
    }

    [SkippableTheory]
    [InlineData("click", "1")]
    [InlineData("key", "Return")]
    [InlineData("key", "Escape")]
    public void AQuickClickOnTheHouseAdsCloseButtonOrATapOfEnterOrEsc_ClosesTheAd(string action, string what)
    {
        Skip.IfNot(DisplayCheck.CanReachDisplay(out var reason), $"needs a display: {reason}");
        Skip.IfNot(Xdotool("version").Ok, "needs xdotool to send clicks");
        var ads = new HouseAdService(failEveryLoad: false);
        var ad = ads.CreateInterstitial("test");
        var closed = false;
        ad.Closed += (_, _) => closed = true;
        ad.Load(new AdRequest());
        var waited = Stopwatch.StartNew();
        while (!ad.IsLoaded && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }

        ad.Show();
        var clicker = Task.Run(() =>
        {
            var window = WaitForWindow(Environment.ProcessId);
            Thread.Sleep(4000);
            // The middle of the card's X at 1280x720.
            Assert.True(Xdotool("mousemove", "--window", window, "984", "170").Ok);
            Thread.Sleep(600);
            Assert.True(Xdotool(action, what).Ok);
            Thread.Sleep(1500);
        });

        var exitCode = DesktopHost.Run(new GameRuntime(), new DesktopHostOptions { TargetFps = 2, Overlay = ads, Log = new StringWriter(), StopRequested = () => clicker.IsCompleted });

        clicker.GetAwaiter().GetResult();
        Assert.Equal(0, exitCode);
        Assert.False(ads.IsActive, "the ad is still shown");
        waited.Restart();
        while (!closed && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }

        Assert.True(closed, "the ad did not say it closed");
    }

    // Plays Game000 in the window, runs the clicks once its window is up and drawing, then stops it: the report and
    // the pointer presses its recording holds.
    private (ProgramRun Run, List<Vector2> Presses) Play(Action<string> clicks)
    {
        Skip.IfNot(DisplayCheck.CanReachDisplay(out var reason), $"needs a display: {reason}");
        Skip.IfNot(Xdotool("version").Ok, "needs xdotool to send clicks");
        var home = Path.Combine(folder.FullName, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var recording = Path.Combine(folder.FullName, "run.replay");
        string? window = null;

        var run = ProgramRun.SpawnUntil(
            pid =>
            {
                window = WaitForWindow(pid);
                // The clicks are heard from the second drawn frame on. From the program's start to that frame took
                // about 1.3 s at a load of 22 (15 cores), so this leaves room for a machine three times as busy.
                Thread.Sleep(4000);
                clicks(window);
                return true;
            },
            "TERM",
            "--scene", "Game000", "--fps", "2", "--size", "800x450", "--record", recording, "--report",
            "--data-dir", Path.Combine(folder.FullName, "data"));

        Assert.True(run.ExitCode == 143, $"exit {run.ExitCode}: {run.Errors}");
        var presses = ReplayFile.Read(recording).Where(e => e.Kind == ReplayEventKind.PointerDown).Select(e => e.Position).ToList();
        return (run, presses);
    }

    private static string WaitForWindow(int pid)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            var (ok, output) = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            if (ok && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
            {
                return id;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException("the game's window did not appear within a minute");
    }

    // A click as quick as xdotool makes it (down and up at once), after the pointer rested there a moment.
    private static void Click(string window, Vector2 canvas)
    {
        var x = (int)MathF.Round(canvas.X * Scale);
        var y = (int)MathF.Round(canvas.Y * Scale);
        Assert.True(Xdotool("mousemove", "--window", window, Invariant(x), Invariant(y)).Ok);
        Thread.Sleep(600);
        Assert.True(Xdotool("click", "1").Ok);
        Thread.Sleep(1500);
    }

    private static void ClickOffTheWindow(string window)
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", window).Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        // Below the window, or above it when it sits at the bottom of the screen.
        var below = geometry["Y"] + geometry["HEIGHT"] + 20;
        var y = below < 700 ? below : geometry["Y"] - 20;
        Skip.If(y < 0, "the window fills the screen's height: there is nowhere off it to click");
        Assert.True(Xdotool("mousemove", Invariant(geometry["X"] + 100), Invariant(y)).Ok);
        Thread.Sleep(600);
        Assert.True(Xdotool("click", "1").Ok);
        Thread.Sleep(1500);
    }

    private static void AssertPresses(Vector2[] expected, List<Vector2> presses)
    {
        Assert.True(expected.Length == presses.Count, $"expected {expected.Length} presses, the recording has {presses.Count}: {string.Join(", ", presses)}");
        for (var i = 0; i < expected.Length; i++)
        {
            // Whole window pixels, shown at 0.625: within 2 canvas pixels.
            Assert.True(Vector2.Distance(expected[i], presses[i]) <= 2f, $"press {i + 1} at {presses[i]}, expected {expected[i]}");
        }
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static (bool Ok, string Output) Xdotool(params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdotool", arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                process.Kill();
                return (false, "");
            }

            return (process.ExitCode == 0, output.Result);
        }
        catch (Win32Exception)
        {
            return (false, "");
        }
    }
}
