/*
 * Turns the physics library's begin and end events into collision callbacks on components.
 * BeginContactStep empties the step's records, the event handlers fill them under a lock while the
 * step runs, and DispatchContacts then works through them and calls SendCollision for each pair.
 * Touching pairs live on between steps in a dictionary and an ordered list that hold the same
 * records, so both must be edited together. Pairs dropped because a collider left the world wait
 * in a separate list until the next dispatch.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Korvath.Engine.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly ContactFilter _contactFilter;
    private readonly object _contactGate = new();
    private readonly List<(ArbiterKey Key, Arbiter Arbiter, Vector3 Velocity1, Vector3 Velocity2)> _begins = new();
    private readonly List<ArbiterKey> _ends = new();
    private readonly Dictionary<ArbiterKey, ContactRecord> _contacts = new();
    private readonly List<ContactRecord> _contactOrder = new();
    private readonly List<ContactRecord> _lostContacts = new();
    private readonly List<Component> _receivers = new();
    private readonly List<Component> _otherReceivers = new();
    private readonly List<ArbiterKey> _endScratch = new();
    private readonly List<ContactRecord> _orderScratch = new();

    private void Subscribe(JBody body)
    {
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
    }

    // The library raises these for both bodies of a pair and possibly off the main thread; they only record.
    private void OnBeginCollide(Arbiter arbiter)
    {
        // The key names the two shapes in a fixed order, which need not match the order of the
        // arbiter's bodies.
        var key = arbiter.Handle.Data.Key;
        var first = OwnerOf(key.Key1);
        var second = OwnerOf(key.Key2);
        if (first is not null && second is not null)
        {
            // Each collider carries its own material; the library only knows one per body.
            ref var data = ref arbiter.Handle.Data;
            // Written through the ref, so the mean lands in the arbiter's own data: 0.6 against
            // 0.2 gives 0.4.
            data.Friction = (first.Friction + second.Friction) * 0.5f;
            data.Restitution = (first.Restitution + second.Restitution) * 0.5f;
        }
        // Velocities are copied now because the solver will change them before the dispatch. The
        // same pair can be added twice, once per body; the dispatch drops the repeat.
        lock (_contactGate) _begins.Add((key, arbiter, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        lock (_contactGate) _ends.Add(key);
    }

    private void BeginContactStep()
    {
        // Takes no lock, so no step may be raising events at this point. Lost contacts are left
        // alone, since they still owe an exit callback.
        _begins.Clear();
        _ends.Clear();
        _contactFilter.Overlaps.Clear();
    }

    /// <summary>Sends the step's contact and trigger callbacks, after poses are written back.</summary>
    private void DispatchContacts()
    {
        // Goes first, so a collider that left and came back gets the exit of its old contact
        // before a new enter.
        DispatchLostContacts();

        // Exit callbacks may touch the lists: walk a copy held in a reused list, so a quiet step allocates nothing.
        _endScratch.Clear();
        _endScratch.AddRange(_ends);
        foreach (var key in _endScratch)
        {
            // Fails for the second body's report of the same end, and for pairs that were never
            // recorded or are already forgotten. As ends run before begins, a pair that parted and
            // met again within a step gets an exit, then an enter.
            if (!_contacts.Remove(key, out var record)) continue;
            _contactOrder.Remove(record);
            SendCollision(record, Phase.Exit);
        }
        _endScratch.Clear();

        // Events can arrive in any thread order; sorting by key keeps the order of enter callbacks
        // independent of it.
        _begins.Sort(static (a, b) => a.Key.Key1 != b.Key.Key1 ? a.Key.Key1.CompareTo(b.Key.Key1) : a.Key.Key2.CompareTo(b.Key.Key2));
        // Must be read after the ends are removed and before new records are appended. With 3
        // surviving contacts and 2 new ones, indices 0 to 2 are stays and 3 to 4 are enters.
        var firstNew = _contactOrder.Count;
        foreach (var (key, arbiter, velocity1, velocity2) in _begins)
        {
            // Skips a pair already recorded, an arbiter that has been released, and one whose data
            // now belongs to another pair.
            if (_contacts.ContainsKey(key) || arbiter.Handle.IsZero || !arbiter.Handle.Data.Key.Equals(key)) continue;
            var first = OwnerOf(key.Key1);
            var second = OwnerOf(key.Key2);
            if (first is null || second is null || !first.IsSolid || !second.IsSolid) continue;
            // The saved velocities follow body order while the record follows key order, so they
            // are swapped when the two differ.
            var firstIsBody1 = BodyOf(first) == arbiter.Body1;
            var record = new ContactRecord(key, arbiter, first, second,
                firstIsBody1 ? velocity1 : velocity2, firstIsBody1 ? velocity2 : velocity1);
            _contacts.Add(key, record);
            _contactOrder.Add(record);
        }

        // Callbacks may switch colliders off, which edits the list: walk a copy.
        var current = _orderScratch;
        current.Clear();
        current.AddRange(_contactOrder);
        for (var i = 0; i < current.Count; i++)
        {
            var record = current[i];
            if (!_contacts.TryGetValue(record.Key, out var live) || live != record) continue; // dropped by a callback
            if (!IsLive(record))
            {
                // The library let go of the pair without telling us; treat it as ended rather than read freed data.
                _contacts.Remove(record.Key);
                _contactOrder.Remove(record);
                SendCollision(record, Phase.Exit, solved: false);
                continue;
            }
            SendCollision(record, i >= firstNew ? Phase.Enter : Phase.Stay);
        }
        current.Clear();

        DispatchTriggers();
    }

    private void DispatchLostContacts()
    {
        if (_lostContacts.Count == 0) return;
        // Copied and cleared before sending, because an exit callback may switch off another
        // collider and add to this list; that one waits for the next dispatch.
        var lost = _lostContacts.ToArray();
        _lostContacts.Clear();
        foreach (var record in lost) SendCollision(record, Phase.Exit, solved: false);
    }

    /// <summary>Drops a collider's contacts when it leaves the world; the other side hears of it after the next step.</summary>
    private void ForgetContactsOf(Collider collider)
    {
        // Walks backwards so that RemoveAt does not shift records still to be visited.
        for (var i = _contactOrder.Count - 1; i >= 0; i--)
        {
            var record = _contactOrder[i];
            if (record.First != collider && record.Second != collider) continue;
            _contactOrder.RemoveAt(i);
            _contacts.Remove(record.Key);
            _lostContacts.Add(record);
        }
        ForgetTriggersOf(collider);
    }

    private void SendCollision(ContactRecord record, Phase phase, bool solved = true)
    {
        // Both sides are collected first, so a pair nobody listens to returns before a point list
        // or collision is allocated.
        var firstListens = CollectReceivers(record.First, _receivers, collisions: true);
        var secondListens = CollectReceivers(record.Second, _otherReceivers, collisions: true);
        if (!firstListens && !secondListens) return;

        var impulseOnFirst = Vector3.Zero;
        var points = new List<ContactPoint>(4);
        Vector3 firstVelocity, secondVelocity;
        if (phase == Phase.Enter)
        {
            firstVelocity = record.FirstVelocity;
            secondVelocity = record.SecondVelocity;
        }
        else
        {
            firstVelocity = VelocityOf(record.First);
            secondVelocity = VelocityOf(record.Second);
        }
        // Exits, and contacts marked as not solved, carry no points and a zero impulse, as the
        // arbiter's data may be gone by then.
        if (solved && phase != Phase.Exit) ReadContact(record, points, out impulseOnFirst);

        // Each side gets the other's velocity minus its own: if the first moves at 2 along x
        // towards a resting second, the first sees -2 and the second sees 2.
        if (firstListens)
            Deliver(_receivers, phase, new Collision(record.First, record.Second, secondVelocity - firstVelocity, impulseOnFirst, points));
        if (secondListens)
            Deliver(_otherReceivers, phase, new Collision(record.Second, record.First, firstVelocity - secondVelocity, -impulseOnFirst, Flip(points)));
        _receivers.Clear();
        _otherReceivers.Clear();
    }

    /// <summary>Sums the solver's normal impulses and collects the points, normals facing the first collider.</summary>
    private void ReadContact(ContactRecord record, List<ContactPoint> points, out Vector3 impulseOnFirst)
    {
        impulseOnFirst = Vector3.Zero;
        ref var data = ref record.Arbiter.Handle.Data;
        var body1 = record.Arbiter.Body1;
        var body2 = record.Arbiter.Body2;
        var substeps = Math.Max(1, Jitter.SubstepCount);
        // Each bit of the usage mask says whether its contact slot is filled; unfilled slots are
        // not read.
        if ((data.UsageMask & ContactData.MaskContact0) != 0) AddPoint(ref data.Contact0, body1, body2, substeps, points, ref impulseOnFirst);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) AddPoint(ref data.Contact1, body1, body2, substeps, points, ref impulseOnFirst);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) AddPoint(ref data.Contact2, body1, body2, substeps, points, ref impulseOnFirst);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) AddPoint(ref data.Contact3, body1, body2, substeps, points, ref impulseOnFirst);
        // AddPoint works from body 1's side, so impulse and normals are negated when the record's
        // first collider sits on body 2.
        if (BodyOf(record.First) == body1) return;
        impulseOnFirst = -impulseOnFirst;
        for (var i = 0; i < points.Count; i++) points[i] = points[i] with { Normal = -points[i].Normal };
    }

    private static void AddPoint(ref ContactData.Contact contact, JBody body1, JBody body2, int substeps,
        List<ContactPoint> points, ref Vector3 impulseOnFirst)
    {
        // The normal points from body 1 to body 2. With normal (0, 1, 0), impulse 2 and 4
        // substeps, the first body's total changes by (0, -8, 0).
        Vector3 normal = contact.Normal;
        // The library pushes the first body against its normal; the last substep's share stands for each one.
        impulseOnFirst -= normal * (contact.Impulse * substeps);
        Vector3 point1 = body1.Position + contact.RelativePosition1;
        Vector3 point2 = body2.Position + contact.RelativePosition2;
        // The point is midway between the two surfaces. Separation is negative on overlap: with
        // the normal up, body 2's point 0.1 below body 1's gives -0.1.
        points.Add(new ContactPoint((point1 + point2) * 0.5f, -normal, Vector3.Dot(point2 - point1, normal)));
    }

    private static IReadOnlyList<ContactPoint> Flip(List<ContactPoint> points)
    {
        // Needs a new array, since the first side's collision already holds the given list and
        // would see its normals change.
        var flipped = new ContactPoint[points.Count];
        for (var i = 0; i < flipped.Length; i++) flipped[i] = points[i] with { Normal = -points[i].Normal };
        return flipped;
    }

    private void Deliver(List<Component> receivers, Phase phase, Collision collision)
    {
        // Receivers on one side share a single Collision object.
        foreach (var component in receivers)
        {
            switch (phase)
            {
                case Phase.Enter: _runtime.RunCallback(component, static (c, x) => c.OnCollisionEnter(x), collision); break;
                case Phase.Stay: _runtime.RunCallback(component, static (c, x) => c.OnCollisionStay(x), collision); break;
                default: _runtime.RunCallback(component, static (c, x) => c.OnCollisionExit(x), collision); break;
            }
        }
    }

    /// <summary>
    /// Gathers the enabled listening components of the collider's object, and of its body's object when that
    /// is another one. Returns whether there are any.
    /// </summary>
    private static bool CollectReceivers(Collider collider, List<Component> into, bool collisions)
    {
        into.Clear();
        AddListeners(collider.Owner, into, collisions);
        // A collider that has left the world finds its body through LastHost, so that object still
        // gets the exit. When collider and body share an object, it is added only once.
        var host = collider.Registered ? collider.Host : collider.LastHost;
        if (host is not null && !host.IsDestroyed && host.Owner != collider.Owner) AddListeners(host.Owner, into, collisions);
        return into.Count > 0;
    }

    private static void AddListeners(SceneObject obj, List<Component> into, bool collisions)
    {
        if (obj.IsDestroyed) return;
        // By index: a foreach over the read-only view boxes an enumerator for every contact of every step.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            if (collisions ? CallbackListeners.ListensToCollisions(component) : CallbackListeners.ListensToTriggers(component))
                into.Add(component);
        }
    }

    /// <summary>
    /// The zero test must come first, because it stops Data being read through a released handle.
    /// </summary>
    private static bool IsLive(ContactRecord record) =>
        !record.Arbiter.Handle.IsZero && record.Arbiter.Handle.Data.Key.Equals(record.Key);

    /// <summary>
    /// The host body wins over the collider's own; null means it has neither.
    /// </summary>
    private static JBody? BodyOf(Collider collider) => collider.Host?.Body ?? collider.OwnBody;

    /// <summary>
    /// A missing or removed body counts as standing still, which matters for exits sent after a
    /// collider has left.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider) => BodyOf(collider) is { IsValid: true } body ? body.Velocity : Vector3.Zero;

    private enum Phase { Enter, Stay, Exit }
}
