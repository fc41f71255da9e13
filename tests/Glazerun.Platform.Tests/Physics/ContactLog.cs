/*
 * Turns the contact callbacks an object receives into a list that tests can query by kind and
 * step. The callbacks all pass through one recording method, which stamps the entry with the
 * world's step count and then runs an optional hook. Collisions give enter and exit entries only,
 * while triggers also give stay entries.
 */
using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

/// <summary>Records every contact report its object gets, with the other collider and the physics step.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<(string Kind, Collider Other, long Step)> Entries { get; } = new();

    /// <summary>Runs after a report is recorded: (kind, other collider).</summary>
    public Action<string, Collider>? React { get; set; }

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);

    public List<long> Steps(string kind) => Entries.Where(e => e.Kind == kind).Select(e => e.Step).ToList();

    public List<string> Kinds() => Entries.Select(e => e.Kind).Distinct().ToList();

    protected internal override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision.Collider);

    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider);

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    private void Note(string kind, Collider other)
    {
        Entries.Add((kind, other, Runtime.GetSystem<PhysicsWorld>()!.StepCount));
        // The entry is stored before the hook runs, so a hook that disables the collider can't
        // lose the report that set it off.
        React?.Invoke(kind, other);
    }
}
