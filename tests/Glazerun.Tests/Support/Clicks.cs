using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.UI;

namespace Glazerun.Tests.Support;

/// <summary>Pointer presses on UI elements, as a player's finger would make them.</summary>
internal static class Clicks
{
    /// <summary>The centre of <paramref name="element"/> on the canvas; fails the test when it is not on screen.</summary>
    public static Vector2 CentreOf(GameRuntime runtime, SceneObject element)
    {
        Assert.True(runtime.GetSystem<UISystem>()!.TryGetCanvasCenter(element, out var centre), $"{element.Name} is not on screen");
        return centre;
    }

    /// <summary>Presses the pointer on <paramref name="element"/> for one frame and lifts it in the next: the click lands there.</summary>
    public static void Click(this HeadlessHost host, SceneObject element)
    {
        var runtime = host.Runtime;
        var centre = CentreOf(runtime, element);
        host.BeforeFrame = _ => runtime.Input.SetPointer(centre, true);
        host.Step();
        host.BeforeFrame = _ => runtime.Input.SetPointer(centre, false);
        host.Step();
        host.BeforeFrame = null;
    }
}
