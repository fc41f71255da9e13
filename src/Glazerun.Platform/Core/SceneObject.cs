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
    private bool changingActive;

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

        if (changingActive)
        {
            // One of this switch's own hooks asked to switch back; the flags would end up torn.
            Runtime.Log.Error($"'{Transform.Path}' cannot be {(value ? "activated" : "deactivated")} by a hook of its own switch; the request is ignored");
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

        changingActive = true;
        try
        {
            if (now)
            {
                // Flags first, so an OnEnable already sees its children active.
                SetTreeFlags(this, true);
                ActivateTree(this);
            }
            else
            {
                // Hooks first, while everything still counts as active.
                DeactivateTree(this);
                SetTreeFlags(this, false);
            }
        }
        finally
        {
            changingActive = false;
        }
    }

    private static void SetTreeFlags(SceneObject sceneObject, bool parentActive)
    {
        sceneObject.activeInHierarchy = parentActive && sceneObject.activeSelf;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            SetTreeFlags(sceneObject.Transform.GetChild(i).SceneObject, sceneObject.activeInHierarchy);
        }
    }

    private static void ActivateTree(SceneObject sceneObject)
    {
        if (!sceneObject.activeInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        if (sceneObject.IsAwake)
        {
            sceneObject.Runtime.Lifecycle.ActivateObject(sceneObject);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            ActivateTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private static void DeactivateTree(SceneObject sceneObject)
    {
        if (!sceneObject.activeInHierarchy)
        {
            return;
        }

        if (sceneObject.IsAwake)
        {
            sceneObject.Runtime.Lifecycle.DeactivateObject(sceneObject);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            DeactivateTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    public override string ToString() => Name;
}
