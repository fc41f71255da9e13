namespace Glazerun.Platform;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform and components.
/// Create objects through <see cref="GameRuntime.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag every object has until content or code gives it another.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    internal SceneObject(GameRuntime runtime, string name, long sequence)
    {
        Runtime = runtime;
        Name = name;
        Sequence = sequence;
        Transform = new Transform(this);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    /// <summary>The exact, case-sensitive label by which the game finds objects and decides contacts.</summary>
    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (for a child: its root's scene).</summary>
    public Scene? Scene
    {
        get => Transform.Parent is null ? OwnScene : Transform.Root.SceneObject.OwnScene;
    }

    internal Scene? OwnScene { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its parents.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Whether the object takes part in the lifecycle yet (false while content is still being built).</summary>
    public bool IsAwake { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    internal long Sequence { get; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; behaviours get <c>OnEnable</c> or <c>OnDisable</c>.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; on an awake, active object its <c>Awake</c> and <c>OnEnable</c> run at once.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Attach(this, Runtime.NextSequence());
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.LearnHooks();
        }

        if (IsAwake && activeInHierarchy)
        {
            Runtime.Lifecycle.ActivateComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Appends the components of type <typeparamref name="T"/> on this object and its descendants to
    /// <paramref name="results"/>: this object first, then its children depth first. Inactive objects are skipped
    /// unless <paramref name="includeInactive"/>.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void OnParentChanged(Scene? oldScene)
    {
        if (Transform.Parent is null)
        {
            oldScene?.AddRoot(this);
        }
        else if (OwnScene is not null)
        {
            OwnScene.RemoveRoot(this);
        }

        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }

        if (!now && IsAwake)
        {
            // Disable while the object still counts as active, children first seen from the top down.
            Runtime.Lifecycle.DeactivateObject(this);
        }

        activeInHierarchy = now;
        if (now && IsAwake)
        {
            Runtime.Lifecycle.ActivateObject(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    public override string ToString() => Name;
}
