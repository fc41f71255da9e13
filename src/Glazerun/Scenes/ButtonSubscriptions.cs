using Glazerun.Platform;
using Glazerun.Platform.Streams;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>How scene controllers listen to their buttons: the first click only, or one click a second.</summary>
public static class ButtonSubscriptions
{
    private static readonly TimeSpan ThrottleWindow = TimeSpan.FromSeconds(1);

    /// <summary>Delivers the first click of <paramref name="button"/> only, for the life of <paramref name="owner"/>.</summary>
    public static void SubscribeOnce(this Button button, Behaviour owner, Action onClick) =>
        button.OnClick.Take(1).Subscribe(onClick, static (_, handler) => handler()).AddTo(owner);

    /// <summary>Delivers a click, then drops every click within the following second.</summary>
    public static void SubscribeThrottled(this Button button, Behaviour owner, Action onClick) =>
        button.OnClick.ThrottleFirst(ThrottleWindow, owner.Runtime.Timers).Subscribe(onClick, static (_, handler) => handler()).AddTo(owner);
}
