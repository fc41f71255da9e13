using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Hosting;

/// <summary>
/// The runtime systems a game runs with, in frame order: physics, UI, animation. The window, headless runs, tests
/// and benchmarks all install the same set through here.
/// </summary>
public static class RuntimeSystems
{
    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PhysicsWorld.Install(runtime);
        UISystem.Install(runtime);
        AnimationSystem.Install(runtime);
    }
}
