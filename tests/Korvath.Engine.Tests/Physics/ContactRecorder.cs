/*
 * Keeps a log of the callbacks its object receives, for tests to read after stepping the world.
 * Trigger callbacks add only a text line to Events, while collision callbacks go through Record,
 * which also keeps the Collision itself. Indexes into the two lists therefore match only when no
 * trigger events came in.
 */
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback it gets, with the physics step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();

    private int Step => Time.FixedStepCount;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Step} trigger enter {other.Owner.Name}");
    protected internal override void OnTriggerStay(Collider other) => Events.Add($"{Step} trigger stay {other.Owner.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Step} trigger exit {other.Owner.Name}");

    protected internal override void OnCollisionEnter(Collision collision) => Record("enter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Record("stay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Record("exit", collision);

    private void Record(string phase, Collision collision)
    {
        Events.Add($"{Step} collision {phase} {collision.OtherCollider.Owner.Name}");
        Collisions.Add(collision);
    }

    /// <summary>The kinds of events in order with repeats folded, e.g. "trigger enter Box", "trigger stay Box".</summary>
    public List<string> Sequence()
    {
        var result = new List<string>();
        foreach (var entry in Events)
        {
            // Dropping the step number makes repeats equal: "7 collision stay Ground" becomes
            // "collision stay Ground".
            var text = entry[(entry.IndexOf(' ') + 1)..];
            // Only neighbours are folded, so a second enter after an exit still shows, and stays
            // from two objects that alternate are all kept.
            if (result.Count == 0 || result[^1] != text) result.Add(text);
        }
        return result;
    }
}
