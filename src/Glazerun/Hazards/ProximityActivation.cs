using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Streams;
using R3;

namespace Glazerun.Hazards;

/// <summary>
/// How a road hazard wakes: once, on the first frame on which the car is within its distance along the road (and,
/// for gated hazards, still driving), or at set-up when it is told to wake immediately. The watch runs only while the
/// hazard's object is active and ends with the object.
/// </summary>
public static class ProximityActivation
{
    /// <summary>The car of the current stage, as the director has it; hazards take it once, at set-up.</summary>
    public static SceneObject? TakeCar() => GodSceneManager.Instance?.GetCacheCarObject();

    /// <summary>
    /// The shared rule: <paramref name="wake"/> runs inside this call when <paramref name="immediately"/>, else on the
    /// first frame on which |zHazard − zCar| &lt; <paramref name="offset"/> (and the car drives, when
    /// <paramref name="gated"/>). Without a car only an immediate wake can happen.
    /// </summary>
    public static void Begin(Behaviour hazard, SceneObject? car, float offset, bool gated, bool immediately, Action wake)
    {
        if (immediately)
        {
            wake();
            return;
        }

        if (car is null)
        {
            return;
        }

        Watch(hazard, new Nearness(hazard.Transform, car.Transform, offset, gated), static n => n.Holds(), wake);
    }

    /// <summary>True when the car is strictly closer than <paramref name="offset"/> along Z, on either side.</summary>
    public static bool IsWithin(Transform hazard, Transform car, float offset) => MathF.Abs(hazard.Position.Z - car.Position.Z) < offset;

    /// <summary>
    /// The one-shot per-frame watch itself: <paramref name="wake"/> runs on the first frame on which the hazard is
    /// active and <paramref name="condition"/> holds, and never again.
    /// </summary>
    public static void Watch<TState>(Behaviour hazard, TState state, Func<TState, bool> condition, Action wake)
    {
        hazard.EveryUpdateAsObservable()
            .Where((hazard, state, condition), static (_, s) => s.hazard.IsActiveAndEnabled && s.condition(s.state))
            .Take(1)
            .Subscribe(wake, static (_, w) => w())
            .AddTo(hazard);
    }

    private sealed class Nearness(Transform hazard, Transform car, float offset, bool gated)
    {
        public bool Holds()
        {
            // The gate comes first: a halted car's position is not even read.
            if (gated && GodSceneManager.Instance?.IsCarSurvival() != true)
            {
                return false;
            }

            return !car.SceneObject.IsDestroyed && IsWithin(hazard, car, offset);
        }
    }
}
