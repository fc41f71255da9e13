namespace Glazerun.Platform;

/// <summary>
/// Something attached to a scene object. Runtime components (audio sources, colliders, shapes, UI elements)
/// derive from this directly; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    // The object's transform never changes; held here so the many reads each frame skip a hop through the object.
    private Transform? transform;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => transform ?? SceneObject.Transform;

    public GameRuntime Runtime => SceneObject.Runtime;

    /// <summary>True once the object has been destroyed (or the component removed with it).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Creation sequence number within the runtime; breaks ties in execution order.</summary>
    internal long Sequence { get; private set; }

    internal void Attach(SceneObject owner, long sequence)
    {
        sceneObject = owner;
        transform = owner.Transform;
        Sequence = sequence;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    internal virtual void OnActivatedInHierarchy()
    {
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void OnDeactivatedInHierarchy()
    {
    }

    /// <summary>The object is being destroyed; release anything the component holds outside the object.</summary>
    internal virtual void OnComponentDestroyed()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
