/*
 * Runs the game in real windows and checks exit codes, error lines and pixels. Some tests start
 * Glazerun.Desktop.dll as a child process through InTempHome and RunProgram, with a home folder
 * whose .asoundrc chooses the sound device. Others build a small scene in a GameRuntime, call
 * DesktopHost.Run in the test process and read the screenshot it saves. One drives Raylib and
 * SceneRenderer itself to compare two drawings of the same scene. Each test checks for a display
 * before it makes its temporary folder, and deletes the folder in a finally block.
 */
using System.Diagnostics;
using System.Numerics;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform;
using Glazerun.Platform.Input;
using Glazerun.Platform.Rendering;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;
using Raylib_cs;
using Camera = Glazerun.Platform.Rendering.Camera;
using Color = Glazerun.Platform.Color;

namespace Glazerun.Tests.Desktop;

/// <summary>
/// Opens real windows, so it runs only where a display answers (CI starts Xvfb); elsewhere each test reports
/// itself skipped, with the reason. The tests of this class run one after another, never two windows at once.
/// </summary>
[Collection(Collection)]
public sealed partial class WindowSmokeTests
{
    /// <summary>Every test class that opens windows is in this collection, so that no two windows are open at once.</summary>
    public const string Collection = "Window";

    /// <summary>
    /// How long RunProgram waits before it kills the child, so that a program that hangs fails its
    /// test instead of holding up the run.
    /// </summary>
    private static readonly TimeSpan ProgramTimeout = TimeSpan.FromMinutes(2);

    [SkippableFact]
    public void TheProgram_OpensItsWindow_AndSavesTheLastFrameAsAPicture()
    {
        // A sound device that swallows everything, so the mixer is set up and fed as on a real desktop.
        InTempHome("pcm.!default { type null }\n", (folder, home) =>
        {
            var shot = Path.Combine(folder, "shot.png");

            var (exitCode, errors) = RunProgram(home, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exitCode == 0, $"the program exited with {exitCode}:\n{errors}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{errors}");
            var image = PngImage.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(DistinctColours(image) >= 4, "the screenshot is (nearly) one flat colour");
        });
    }

    [SkippableFact]
    public void AWindowSizeLargerThanTheScreen_OpensFittedToIt_AndSoDoesOnePickedInTheSettings()
    {
        InTempHome("pcm.!default { type null }\n", (folder, home) =>
        {
            var (screenWidth, screenHeight) = ScreenSize();
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // A settings file from a much bigger screen: a square window four times the screen's width.
            var side = screenWidth * 4;
            // With three dollar signs only a triple brace inserts a value, so the JSON's own
            // braces can stand as they are. On a screen 1280 pixels wide, side is 5120.
            File.WriteAllText(Path.Combine(data, "settings.json"), $$$"""{"version": 1, "ints": {"windowWidth": {{{side}}}, "windowHeight": {{{side}}}}, "bools": {}}""");
            var shot = Path.Combine(folder, "shot.png");

            var (exitCode, errors) = RunProgram(home, "--frames", "3", "--screenshot", shot, "--data-dir", data);

            Assert.True(exitCode == 0, $"the program exited with {exitCode}:\n{errors}");
            // A square shrunk to fit stays square, so its side becomes the shorter side of the
            // screen: 720 on a 1280 x 720 screen.
            var square = Math.Min(screenWidth, screenHeight);
            var image = PngImage.Read(shot);
            Assert.Equal((square, square), (image.Width, image.Height));

            // Picked on the settings screen: from 1280 x 720 the size button steps to 1600 x 900, a window wider than
            // a 1280-pixel screen, which then fits it with the same shape.
            File.Delete(Path.Combine(data, "settings.json"));
            var replay = Path.Combine(folder, "size.replay");
            // The button is pressed at 20 and let go at 21; the run of 40 frames leaves time for
            // the window to change size before the last frame is saved.
            File.WriteAllText(replay, "# glazerun replay 1\n20 pointer-down @Canvas/Card/SettingsPage/Left/windowSize/Value\n21 pointer-up @Canvas/Card/SettingsPage/Left/windowSize/Value\n");

            (exitCode, errors) = RunProgram(home, "--scene", "Scenes/SettingsScene", "--replay", replay, "--frames", "40", "--screenshot", shot, "--data-dir", data);

            Assert.True(exitCode == 0, $"the program exited with {exitCode}:\n{errors}");
            // The settings keep the size that was picked, 1600, even though the window itself is
            // opened smaller.
            Assert.Contains("\"windowWidth\": 1600", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
            var (width, height) = ScreenFit.Fit(1600, 900, screenWidth, screenHeight);
            // On a wider screen Fit could return 1600 x 900 unchanged, and the comparison below
            // would then say nothing about fitting.
            Assert.True(width < 1600, $"the test needs a screen narrower than 1600 pixels, this one is {screenWidth}");
            image = PngImage.Read(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
        });
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWritten_IsSaidInOneLine_AndTheExitIsOne()
    {
        InTempHome("pcm.!default { type null }\n", (folder, home) =>
        {
            // A device that takes the file but no byte of it: the path passes the check before the run.
            var (exitCode, errors) = RunProgram(home, "--frames", "3", "--screenshot", "/dev/full", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exitCode == 1, $"the program exited with {exitCode}:\n{errors}");
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("glazerun: cannot write the screenshot '/dev/full'", lines);
            // Other lines may stand beside the expected one, but each must carry the program's
            // prefix, so a stack trace or a library's message fails here.
            Assert.All(lines, line => Assert.StartsWith("glazerun: ", line, StringComparison.Ordinal));
        });
    }

    [SkippableFact]
    public void WithoutAGl33Context_TheProgramRetriesBriefly_ThenSaysSoInOneLineAndExits2()
    {
        InTempHome("pcm.!default { type null }\n", (folder, home) =>
        {
            // Mesa then offers no more than OpenGL 2.1: the context the window needs cannot be made.
            var environment = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

            var (exitCode, errors) = RunProgram(home, environment, "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exitCode == 2, $"the program exited with {exitCode}:\n{errors}");
            // Compares the whole of standard error, so neither the failed tries in between nor the
            // graphics libraries may add a line.
            Assert.Equal(
                [$"glazerun: the window could not be opened after {WindowOpening.Attempts} tries (the game needs an X display and OpenGL 3.3)"],
                errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        });
    }

    [SkippableFact]
    public void WithoutASoundDevice_OneLineSaysSo_AndTheSoundLibrariesPrintNothing()
    {
        // A default device that cannot be opened, wherever the test runs.
        InTempHome("pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n", (folder, home) =>
        {
            var (exitCode, errors) = RunProgram(home, "--frames", "10", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exitCode == 0, $"the program exited with {exitCode}:\n{errors}");
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("glazerun: no sound device found; the game runs silent", lines);
            // ALSA writes its own complaints to standard error when a device cannot be opened.
            // Such a line lacks the prefix and would fail here.
            Assert.All(lines, line => Assert.StartsWith("glazerun: ", line, StringComparison.Ordinal));
        });
    }

    [SkippableFact]
    public void TheHost_DrawsTheMainCamerasView_WithTheUiOnTop_AndFeedsEveryFrame()
    {
        SkipWithoutDisplay();
        var runtime = new GameRuntime();
        var ui = UISystem.Install(runtime);
        // A camera created first but untagged, looking away at a blue wall: the tagged one must win.
        var stray = runtime.CreateObject("Stray");
        // An unturned camera looks toward −Z. Turned by 180° at z = 6, this one faces the blue
        // wall at z = 12, while the main camera at the same spot faces the red box at z = 0.
        stray.Transform.Position = new Vector3(0f, 2f, 6f);
        stray.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        stray.AddComponent<Camera>();
        AddBox(runtime, new Vector3(0f, 2f, 12f), new Vector3(6f, 6f, 1f), new Color(0f, 0f, 1f));
        var main = runtime.CreateObject("Main");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = new Vector3(0f, 2f, 6f);
        main.AddComponent<Camera>();
        AddBox(runtime, new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 2f), new Color(1f, 0f, 0f));
        // Seen from behind, looking toward −Z, the game's −X is on the right (the right button steers there).
        AddBox(runtime, new Vector3(-2.6f, 2f, 0f), new Vector3(1f, 1f, 1f), new Color(1f, 1f, 1f));
        // Switched off: it would hide the red box.
        AddBox(runtime, new Vector3(0f, 2f, 3f), new Vector3(1f, 1f, 1f), new Color(1f, 1f, 0f)).SceneObject.SetActive(false);

        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = runtime.CreateObject("Corner", canvas.Transform).AddComponent<Panel>();
        // Anchors and pivot at zero put the panel in the top-left corner, where its 200 x 100
        // units cover the pixel (50, 50) read below.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        panel.Size = new Vector2(200f, 100f);
        panel.Color = new Color(0f, 1f, 0f);

        var folder = Directory.CreateTempSubdirectory("glazerun-host-").FullName;
        try
        {
            var shot = Path.Combine(folder, "host.png");
            var fed = new List<long>();
            var recorded = new List<long>();
            var log = new StringWriter();

            var exitCode = DesktopHost.Run(runtime, new DesktopHostOptions
            {
                FrameLimit = 3,
                ScreenshotPath = shot,
                BeforeFrame = fed.Add,
                RecordInput = (frame, _) => recorded.Add(frame),
                Log = log,
            });

            Assert.Equal(0, exitCode);
            // Frames are numbered from 1, and BeforeFrame and RecordInput must each be called once
            // per frame with the same number.
            Assert.Equal([1L, 2L, 3L], fed);
            Assert.Equal(fed, recorded);
            Assert.Equal(3, runtime.Time.FrameCount);
            // The game's own font is found beside the program, so no line says which font is in use.
            Assert.DoesNotContain("text font", log.ToString(), StringComparison.Ordinal);
            Assert.Equal(1280f, ui.Scaler.WindowSize.X);

            var image = PngImage.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The middle pixel settles two things at once: blue would mean the stray camera was
            // used, yellow that the switched-off box was drawn.
            AssertMostly("red", image[640, 360], c => c.R > 150 && c.G < 90 && c.B < 90);
            // Columns 1000 and 280 lie 360 pixels to either side of the middle, 640, so a mirrored
            // picture would fail both this check and the next.
            AssertMostly("white on the right", image[1000, 360], c => c.R > 150 && c.G > 150 && c.B > 150);
            AssertMostly("no white on the left", image[280, 360], c => !(c.R > 150 && c.G > 150 && c.B > 150));
            AssertMostly("green", image[50, 50], c => c.G > 200 && c.R < 60 && c.B < 60);
            AssertMostly("sky blue", image[1000, 5], c => c.B > c.R + 40 && c.B > 150);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void APanelsOutlineShrinksWithTheCardAroundIt()
    {
        SkipWithoutDisplay();
        var runtime = new GameRuntime();
        UISystem.Install(runtime);
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A card halfway through popping away: its 400-unit panel is drawn 200 pixels wide, its 40-unit outline 20.
        var card = runtime.CreateObject("Card", canvas.Transform);
        // Halved and centred in a 1280 x 720 window, the card covers columns 540 to 740 and rows
        // 260 to 460; the pixels read below are counted from those edges.
        card.AddComponent<UIElement>().Size = new Vector2(400f, 400f);
        card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var panel = runtime.CreateObject("Panel", card.Transform).AddComponent<Panel>();
        panel.Size = new Vector2(400f, 400f);
        panel.CornerRadius = 40f;
        panel.Color = new Color(0f, 1f, 0f);
        panel.OutlineColor = new Color(1f, 0f, 0f);
        panel.OutlineWidth = 40f;
        var folder = Directory.CreateTempSubdirectory("glazerun-outline-").FullName;
        try
        {
            var shot = Path.Combine(folder, "outline.png");

            Assert.Equal(0, DesktopHost.Run(runtime, new DesktopHostOptions { FrameLimit = 2, ScreenshotPath = shot, Log = new StringWriter() }));

            var image = PngImage.Read(shot);
            AssertMostly("the outline just inside the left edge", image[540 + 16, 360], c => c.R > 200 && c.G < 60);
            // 24 pixels in is past the shrunk outline of 20 but inside an unshrunk one of 40, so
            // red here would mean the outline ignored the card's scale.
            AssertMostly("the fill past the shrunk outline", image[540 + 24, 360], c => c.G > 200 && c.R < 60);
            AssertMostly("the fill past the shrunk outline below", image[640, 460 - 24], c => c.G > 200 && c.R < 60);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void TheHouseAdCard_IsDrawnOverTheDimmedGame()
    {
        SkipWithoutDisplay();
        var ads = new Glazerun.Desktop.Ads.HouseAdService(failEveryLoad: false);
        var ad = ads.CreateInterstitial("test");
        ad.Load(new Glazerun.Platform.Ads.AdRequest());
        var waited = Stopwatch.StartNew();
        // Loading does not have to be finished when Load returns, so the test polls, for at most
        // 10 s, before it shows the ad.
        while (!ad.IsLoaded && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }

        ad.Show();
        Assert.True(ads.IsActive);
        var folder = Directory.CreateTempSubdirectory("glazerun-ad-").FullName;
        try
        {
            var shot = Path.Combine(folder, "ad.png");

            // The runtime holds no objects, so the card in the picture can only come from the
            // overlay.
            var exitCode = DesktopHost.Run(new GameRuntime(), new DesktopHostOptions { FrameLimit = 2, ScreenshotPath = shot, Overlay = ads, Log = new StringWriter() });

            Assert.Equal(0, exitCode);
            var image = PngImage.Read(shot);
            AssertMostly("the card's pink", image[300, 200], c => c.R > 230 && c.G > 190 && c.B > 210);
            AssertMostly("the dimmed game around it", image[40, 40], c => c.R < 60 && c.G < 60 && c.B < 80);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void SolidShapesDrawnOneCallPerMesh_LookAsWhenDrawnOneByOne()
    {
        SkipWithoutDisplay();
        // A display can answer and still offer no OpenGL 3.3 context; that skips the test rather
        // than failing it.
        Skip.IfNot(GlContextCheck.CanCreateContext(out _), "needs OpenGL 3.3");
        var data = Directory.CreateTempSubdirectory("glazerun-batch-");
        try
        {
            // A shipped stage with the car driving: road pieces, verges, trees, donuts, pigs, turned and scaled every way.
            var game = ShippedGame.Boot("Game003", data.FullName, ghost: false);
            // The frames run before the window is opened, and the runtime is not stepped again, so
            // both drawings show the same moment of the stage.
            game.Host.RunFrames(400);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(1280, 720, "batching test");
            try
            {
                // Declared inside the inner try, so the renderer is disposed before the finally
                // block closes the window and takes the OpenGL context with it.
                using var renderer = new SceneRenderer(new SceneScan(game.Runtime));
                var together = DrawAndRead(renderer, true);
                var shapes = renderer.DrawnShapes;
                var oneByOne = DrawAndRead(renderer, false);

                // Guards against an empty pass: two drawings of a nearly bare scene would match
                // whatever the batching did.
                Assert.True(shapes > 500, $"only {shapes} shapes were drawn");
                var differing = 0;
                // Four bytes make a pixel; the inner loop compares red, green and blue and leaves
                // alpha out.
                for (var i = 0; i < together.Length; i += 4)
                {
                    var most = 0;
                    for (var c = 0; c < 3; c++)
                    {
                        most = Math.Max(most, Math.Abs(together[i + c] - oneByOne[i + c]));
                    }

                    // A pixel counts once, by its worst channel, when that is off by more than 12
                    // of 255. Of the 921,600 pixels in a 1280 x 720 picture, integer division lets
                    // 92 differ.
                    differing += most > 12 ? 1 : 0;
                }

                // Only rounding at a few silhouettes may differ (the matrices are multiplied in another order).
                Assert.True(differing <= together.Length / 4 / 10000, $"{differing} of {together.Length / 4} pixels differ by more than 5 %");
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Draws one frame in the chosen mode and returns its pixels as RGBA bytes. It needs an open
    /// window, and it leaves DrawsSolidsTogether as set, so each call states the mode it wants.
    /// </summary>
    private static unsafe byte[] DrawAndRead(SceneRenderer renderer, bool together)
    {
        renderer.DrawsSolidsTogether = together;
        Raylib.BeginDrawing();
        renderer.Draw(1280, 720, Vector2.Zero);
        // Raylib queues some drawing until the frame ends. Flushing it first puts everything in
        // the picture that is read back on the next line, before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The image lies in Raylib's native memory, so the pixels are copied to a managed array
        // before UnloadImage frees it.
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// Returns the shape so that a caller can go on to change it or switch off its object.
    /// </summary>
    private static Shape AddBox(GameRuntime runtime, Vector3 position, Vector3 size, Color color)
    {
        var box = runtime.CreateObject("Box");
        box.Transform.Position = position;
        var shape = box.AddComponent<Shape>();
        shape.Kind = ShapeKind.Box;
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    /// <summary>
    /// Judges a single pixel by the range the caller gives, not by an exact colour, and names the
    /// colour found when it fails.
    /// </summary>
    private static void AssertMostly(string what, (byte R, byte G, byte B) pixel, Func<(byte R, byte G, byte B), bool> test) =>
        Assert.True(test(pixel), $"expected {what}, found rgb({pixel.R}, {pixel.G}, {pixel.B})");

    /// <summary>
    /// Counts the colours at 144 points, 16 across and 9 down, which is enough to tell a drawn
    /// scene from a blank window without reading every pixel.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var gy = 0; gy < 9; gy++)
        {
            for (var gx = 0; gx < 16; gx++)
            {
                // For 1280 x 720 the points are 80 pixels apart, from (8, 8) to (1208, 648). The
                // offset of 8 stays inside the picture only if it is more than 128 pixels wide and
                // 72 high.
                var (r, g, b) = image[(gx * image.Width / 16) + 8, (gy * image.Height / 9) + 8];
                // Keeps the top four bits of each channel, so slight shading does not count as a
                // new colour: (255, 200, 10) becomes 0xFC0, and so does (250, 195, 5).
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }

    // The size of the X screen the window tests run on.
    private static (int Width, int Height) ScreenSize()
    {
        // A null name makes Xlib use the DISPLAY environment variable; a null result means that no
        // connection was made.
        var display = XOpenDisplay(0);
        Skip.If(display == 0, "the X display cannot be opened");
        try
        {
            var screen = XDefaultScreen(display);
            // Both sizes are read before the finally block closes the connection they need.
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static void SkipWithoutDisplay() =>
        Skip.IfNot(DisplayCheck.CanReachDisplay(out var reason), $"needs a display: {reason}");

    /// <summary>Runs <paramref name="test"/> with a temporary folder and a home in it holding <paramref name="asoundrc"/>; nothing without a display.</summary>
    private void InTempHome(string asoundrc, Action<string, string> test)
    {
        // Comes before the folder is made, so a skipped test leaves nothing behind.
        SkipWithoutDisplay();
        var folder = Directory.CreateTempSubdirectory("glazerun-window-").FullName;
        try
        {
            var home = Path.Combine(folder, "home");
            Directory.CreateDirectory(home);
            // ALSA reads .asoundrc from the home folder, and RunProgram points HOME here, so the
            // child gets this sound device whatever the machine has.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
            test(folder, home);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int ExitCode, string Errors) RunProgram(string home, params string[] arguments) =>
        RunProgram(home, new Dictionary<string, string>(), arguments);

    /// <summary>
    /// Runs the program to its end and returns its exit code with all it wrote to standard error. A
    /// run over the time limit gives -1, which none of the tests expect, with the reason at the
    /// head of the text.
    /// </summary>
    private static (int ExitCode, string Errors) RunProgram(string home, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        // The dotnet command sets DOTNET_HOST_PATH to its own executable, so the child runs on the
        // same one; without it, dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glazerun.Desktop.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["HOME"] = home;
        // Applied after HOME, so an entry with that name would replace the temporary home.
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // Both streams are drained while the program runs. If one were left unread, its pipe could
        // fill and block the child in a write until the time limit. The standard output is thrown
        // away.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(ProgramTimeout))
        {
            // The whole tree has to go: errors.Result waits for the end of the stream, which a
            // surviving child process could hold open.
            process.Kill(entireProcessTree: true);
            return (-1, $"no exit within {ProgramTimeout.TotalSeconds} s\n{errors.Result}");
        }

        return (process.ExitCode, errors.Result);
    }

    /// <summary>
    /// Returns the connection the other X11 calls take, or zero on failure; one that was opened has
    /// to be given to XCloseDisplay.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
