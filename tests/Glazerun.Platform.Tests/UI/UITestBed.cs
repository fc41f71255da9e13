/*
 * Runs a game runtime without a real pointer or keyboard: tests set the wanted input, and a hook
 * on the host feeds it to the runtime before each frame. `PointerDown`, `PointerUp`, `KeyDown` and
 * `KeyUp` each store a change and then run one frame, so its effects can be checked as soon as
 * they return. The pointer state is kept and sent again each frame, while key changes are sent
 * once. A test that replaces `BeforeFrame` cuts off these helpers.
 */
using System.Numerics;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Tests.Core;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Platform.Tests.UI;

/// <summary>A booted runtime with the UI installed and one canvas, plus helpers to place elements and drive the pointer and keys.</summary>
internal sealed class UITestBed
{
    /// <summary>
    /// Key changes waiting for the next frame, applied in the order they were added and then
    /// cleared.
    /// </summary>
    private readonly List<(Key Key, bool Down)> keyChanges = new();
    private Vector2 pointer;
    private bool pointerDown;

    public UITestBed()
    {
        // The order matters: `Runtime` and `Log` read `Fixture`, the UI is installed and the hook
        // set before the boot, and the canvas is created in the booted runtime.
        Fixture = new RuntimeFixture(new CodeContent().Scene("Ui"));
        UI = UISystem.Install(Runtime);
        Fixture.Host.BeforeFrame = _ =>
        {
            Runtime.Input.SetPointer(pointer, pointerDown);
            foreach (var (key, down) in keyChanges)
            {
                Runtime.Input.SetKey(key, down);
            }

            keyChanges.Clear();
        };
        Fixture.Host.Boot("Ui");
        Canvas = NewCanvas("Canvas");
    }

    public RuntimeFixture Fixture { get; }

    public GameRuntime Runtime => Fixture.Runtime;

    public UISystem UI { get; }

    public SceneObject Canvas { get; }

    public string Log => Fixture.Log.ToString();

    public SceneObject NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = Runtime.CreateObject(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>Places an element with its top-left corner at (x, y) of its parent's rectangle.</summary>
    public T Place<T>(string name, float x, float y, float width, float height, SceneObject? parent = null)
        where T : UIElement, new()
    {
        // Without a parent the element goes straight under `Canvas`. Zero anchors and pivot make
        // the position count from the parent's top-left corner.
        var sceneObject = Runtime.CreateObject(name, (parent ?? Canvas).Transform);
        return (T)sceneObject.AddComponent(new T
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y),
            Size = new Vector2(width, height),
        });
    }

    /// <summary>A square panel with a button on it; each click adds the button's name to <paramref name="clicks"/>.</summary>
    public Button PlaceButton(string name, float x, float y, List<string> clicks, SceneObject? parent = null, float size = 100f)
    {
        var panel = Place<Panel>(name, x, y, size, size, parent);
        var button = panel.SceneObject.AddComponent<Button>();
        // The list and name travel as the subscription's state, which lets the lambda be static
        // and capture nothing.
        button.OnClick.Subscribe((clicks, name), static (_, state) => state.clicks.Add(state.name));
        return button;
    }

    public void Step() => Fixture.Host.Step();

    public void PointerDown(Vector2 at)
    {
        pointer = at;
        pointerDown = true;
        Step();
    }

    public void PointerUp(Vector2 at)
    {
        pointer = at;
        pointerDown = false;
        Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Click(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
    }

    /// <summary>Presses the keys in one frame and releases them in the next.</summary>
    public void Tap(params Key[] keys)
    {
        foreach (var key in keys)
        {
            keyChanges.Add((key, true));
        }

        // The frame between the two loops makes the keys count as held for one frame; queued
        // together, down and up would reach the same frame.
        Step();
        foreach (var key in keys)
        {
            keyChanges.Add((key, false));
        }

        Step();
    }

    public void KeyDown(Key key)
    {
        keyChanges.Add((key, true));
        Step();
    }

    public void KeyUp(Key key)
    {
        keyChanges.Add((key, false));
        Step();
    }

    /// <summary>
    /// Fails the test with the object's name when it has no canvas rectangle, so callers need not
    /// check the result.
    /// </summary>
    public RectF RectOf(SceneObject sceneObject)
    {
        Assert.True(UI.TryGetCanvasRect(sceneObject, out var rect), $"'{sceneObject.Name}' has no canvas rectangle");
        return rect;
    }
}
