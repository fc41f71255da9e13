using System.Numerics;
using Glazerun.Desktop.Device;
using Glazerun.Desktop.Text;
using Glazerun.Platform;
using Glazerun.Platform.UI;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Turns the runtime's state into one frame of pixels: the 3D view of the active scene and the kept objects, the
/// UI over it. Create it after the window is open; call
/// <see cref="Draw"/> between <c>BeginDrawing</c> and <c>EndDrawing</c>. Drawing allocates nothing per frame.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly GameRuntime runtime;
    private readonly DesktopDeviceService? device;
    private readonly SceneScan scan;
    private readonly SceneRenderer scene;
    private readonly GameFont font;
    private readonly UiRenderer ui;

    /// <summary>
    /// Loads the shaders, meshes and the text font: the game's own font from the content beside the program, else a
    /// system font (said in one line on <paramref name="log"/>).
    /// </summary>
    public Renderer(GameRuntime runtime, DesktopDeviceService? device, TextWriter log)
        : this(runtime, device, log, FoundFont.Search(Launch.ContentFolder.Resolve(null, out _), new SystemFontFinder()))
    {
    }

    /// <summary>As the other constructor, with the font file given (null for Raylib's built-in font).</summary>
    public Renderer(GameRuntime runtime, DesktopDeviceService? device, TextWriter log, string? fontPath)
        : this(runtime, device, log, new FoundFont(fontPath, fontPath is null ? null : GameFont.BuildAtlas(fontPath)))
    {
    }

    /// <summary>As the other constructors, with the font already found and rasterised (see <see cref="FoundFont.Search"/>).</summary>
    public Renderer(GameRuntime runtime, DesktopDeviceService? device, TextWriter log, FoundFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        this.runtime = runtime;
        this.device = device;
        scan = new SceneScan(runtime);
        scene = new SceneRenderer(scan);
        this.font = GameFont.Load(font.Atlas, font.Path, log, font.IsBundled);
        ui = new UiRenderer(this.font);
    }

    /// <summary>Shapes drawn in the last frame, after skipping those outside the view.</summary>
    public int DrawnShapes => scene.DrawnShapes;

    /// <summary>Vertices of the 3D shapes drawn in the last frame.</summary>
    public long DrawnVertices => scene.DrawnVertices;

    /// <summary>UI graphics drawn in the last frame.</summary>
    public int DrawnUiItems => ui.DrawnItems;

    /// <summary>The game's text font, for what the host draws over the game (the house ad).</summary>
    internal GameFont Font => font;

    /// <summary>The font in use, as named on the start-up line.</summary>
    public string FontDescription => font.Description;

    /// <summary>Draws the frame into the whole window.</summary>
    public void Draw()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var shake = device is null
            ? Vector2.Zero
            : CameraShake.Offset(device.ShakeRemaining, DesktopDeviceService.ShakeSeconds, runtime.Time.UnscaledTime);
        scene.Draw(width, height, shake);

        var uiSystem = runtime.GetSystem<UISystem>();
        if (uiSystem is not null)
        {
            ui.Draw(uiSystem);
        }
    }

    public void Dispose()
    {
        scene.Dispose();
        font.Dispose();
    }
}
