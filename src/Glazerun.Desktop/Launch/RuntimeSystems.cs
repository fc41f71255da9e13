using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Platform.UI;

namespace Glazerun.Desktop.Launch;

/// <summary>The runtime systems the game needs, in frame order, the same for the window, headless runs and tests.</summary>
internal static class RuntimeSystems
{
    public static void Install(GameRuntime runtime)
    {
        PhysicsWorld.Install(runtime);
        UISystem.Install(runtime);
        AnimationSystem.Install(runtime);
    }
}
