using Glazerun.Platform.Logging;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;

namespace Glazerun.Platform;

/// <summary>
/// Game logic attached to a scene object. Override the hooks you need as <c>protected override</c>;
/// the runtime calls only the hooks a type overrides, each inside a guarded dispatch that logs an exception
/// with the object's and the hook's names and lets the frame go on.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The lifetime is cancelled, never disposed: tokens handed out earlier must keep answering.")]
public abstract class Behaviour : Component
{
    private readonly CancellationTokenSource lifetime = new();
    private bool enabled = true;

    /// <summary>Cancelled when the object is destroyed: subscriptions and waits bound to it end then.</summary>
    public CancellationToken Lifetime => lifetime.Token;

    /// <summary>Whether this behaviour takes part in the frame; an inactive object disables all its behaviours.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (SceneObject.IsAwake && SceneObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    Runtime.Lifecycle.Enable(this);
                }
                else
                {
                    Runtime.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal Hook Hooks { get; private set; }

    internal int Order { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledNotified { get; set; }

    internal void LearnHooks()
    {
        (Hooks, Order) = HookTable.For(GetType());
    }

    // The source is cancelled but not disposed: tokens handed out earlier must still answer.
    internal void EndLifetime() => lifetime.Cancel();

    /// <summary>The runtime's clock.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>The debug and error logs.</summary>
    protected RuntimeLog Log => Runtime.Log;

    /// <summary>Waits until the update phase of the next frame; ends quietly if this object is destroyed first.</summary>
    protected FrameWait NextFrame() => Runtime.Scheduler.NextFrame(Lifetime);

    /// <summary>Waits until <paramref name="condition"/> holds, tested from the next frame on.</summary>
    protected FrameWait WaitUntil(Func<bool> condition) => Runtime.Scheduler.Until(condition, Lifetime);

    /// <summary>Waits while <paramref name="condition"/> holds, tested from the next frame on.</summary>
    protected FrameWait WaitWhile(Func<bool> condition) => Runtime.Scheduler.While(condition, Lifetime);

    /// <summary>Waits for <paramref name="seconds"/> of game time, resuming no earlier than the next frame.</summary>
    protected FrameWait WaitSeconds(double seconds) => Runtime.Scheduler.Seconds(seconds, Lifetime);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnPointerDown(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent pointer)
    {
    }
}
