using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Desktop.Launch;

/// <summary>The runtime systems the game needs, in frame order, the same for the window and for headless runs.</summary>
internal static class RuntimeSystems
{
    public static void Install(GameRuntime runtime)
    {
        UISystem.Install(runtime);
    }
}
