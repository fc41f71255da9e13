using R3;

namespace Glazerun.Platform.Streams;

/// <summary>Binds subscriptions to a behaviour's lifetime and gives behaviours their per-frame stream.</summary>
public static class LifetimeExtensions
{
    /// <summary>Disposes <paramref name="subscription"/> when <paramref name="owner"/>'s object is destroyed.</summary>
    public static T AddTo<T>(this T subscription, Behaviour owner)
        where T : IDisposable
    {
        subscription.RegisterTo(owner.Lifetime);
        return subscription;
    }

    /// <summary>A signal in the update phase of every frame while the behaviour lives (from the next frame on).</summary>
    public static Observable<Unit> EveryUpdateAsObservable(this Behaviour owner) =>
        Observable.EveryUpdate(owner.Runtime.Frames, owner.Lifetime);
}
