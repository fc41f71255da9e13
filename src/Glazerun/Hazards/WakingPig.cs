using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Physics;

namespace Glazerun.Hazards;

/// <summary>A pig that wakes near the car: a rigid body to launch, and a shadow copy that follows it on the road.</summary>
public abstract class WakingPig : WakingHazard
{
    public Template? shadow;

    /// <summary>The pig's body, launched when it wakes; null on a pig built without one.</summary>
    protected Rigidbody? rb;

    private SceneObject? shadowCopy;

    internal SceneObject? ShadowCopy => shadowCopy;

    /// <summary>The shadow's height above the pig's feet; null keeps the shadow template's own.</summary>
    protected virtual float? ShadowHeight => null;

    protected override void SetUp()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        shadowCopy = PigShadow.Create(this, shadow, PigShadow.SourceOf(this), ShadowHeight);
    }

    protected override void OnDestroy() => PigShadow.Release(this, shadowCopy);
}
