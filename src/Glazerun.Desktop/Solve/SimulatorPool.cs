using System.Collections.Concurrent;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// The simulators a search's runs borrow, one per run in flight. A simulator's first run parses the stage's content
/// (ten times a later run's build), so there are only ever as many as ran at once, whichever pool threads ran them:
/// keyed by thread, a search whose parallel loops land on new threads step after step would parse again each time.
/// </summary>
internal sealed class SimulatorPool(string contentRoot, string scene)
{
    private readonly ConcurrentBag<StageSimulator> idle = [];

    public string ContentRoot => contentRoot;

    public string Scene => scene;

    /// <inheritdoc cref="StageSimulator.Run"/>
    public RunOutcome Run(SteeringPlan plan, long maxFrames, bool untilReleased = false) =>
        Use(simulator => simulator.Run(plan, maxFrames, untilReleased));

    /// <summary>Gives <paramref name="work"/> a simulator no other thread uses meanwhile, and takes it back after.</summary>
    public T Use<T>(Func<StageSimulator, T> work)
    {
        // The bag hands a thread back the simulator it returned last, so its caches stay near that core.
        var simulator = idle.TryTake(out var free) ? free : new StageSimulator(contentRoot, scene);
        var result = work(simulator);
        idle.Add(simulator);
        return result;
    }
}
