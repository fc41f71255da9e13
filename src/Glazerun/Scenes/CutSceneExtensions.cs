using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;

namespace Glazerun.Scenes;

/// <summary>The awaitable play of a cut-scene.</summary>
public static class CutSceneExtensions
{
    /// <summary>
    /// Plays <paramref name="cutScene"/> and completes at the first update-phase test that finds it no longer
    /// playing (never in the frame it was started). Ends quietly if <paramref name="owner"/> is destroyed first.
    /// </summary>
    public static async Task PlayAsync(this CutScene cutScene, Behaviour owner)
    {
        cutScene.Play();
        await owner.Runtime.Scheduler.While(() => cutScene.IsPlaying, owner.Lifetime);
    }
}
