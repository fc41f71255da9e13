/*
 * Supplies the components that the runtime tests attach to scene objects. Probe and its subclass
 * EarlyProbe record hooks in a list that several of them can share, which makes the order between
 * objects visible, while UpdateOnly just counts.
 */
using Glazerun.Platform;

namespace Glazerun.Platform.Tests.Core;

/// <summary>Writes "name.Hook@frame" into a shared journal for every hook it gets.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so a hook can write before a shared journal is assigned.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        // Runs after the note, so the journal keeps the entry even when the callback throws.
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDestroy() => Note("OnDestroy");

    private void Note(string hook) => Journal.Add($"{SceneObject.Name}.{hook}@{Runtime.Time.FrameCount}");
}

/// <summary>Overrides Update only, so the runtime must not call anything else on it.</summary>
internal sealed class UpdateOnly : Behaviour
{
    public int Updates { get; private set; }

    protected internal override void Update() => Updates++;
}

/// <summary>
/// Probe has no such attribute; the negative value puts this type ahead of it.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyProbe : Probe
{
}
