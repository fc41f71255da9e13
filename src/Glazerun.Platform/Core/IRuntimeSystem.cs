namespace Glazerun.Platform;

/// <summary>
/// A runtime service that takes part in the frame (physics, UI input, animation, cut-scenes). Each method runs at
/// its place in the frame order; implement only those the system needs.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>After the behaviours' FixedUpdate, once per fixed step.</summary>
    void FixedStep(float fixedDelta)
    {
    }

    /// <summary>After the fixed steps: deliver this frame's input (pointer events to UI elements).</summary>
    void ProcessInput()
    {
    }

    /// <summary>After the update phase: advance by the frame's delta and apply values.</summary>
    void Animate(float delta)
    {
    }

    /// <summary>After LateUpdate, before the host draws.</summary>
    void AfterLateUpdate()
    {
    }
}
