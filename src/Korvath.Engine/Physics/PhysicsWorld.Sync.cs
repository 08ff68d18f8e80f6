using System.Numerics;
using System.Runtime.InteropServices;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Transforms that carry a body or collider and moved since the world last looked. Only these are visited
    // before a step or a query, so a query costs nothing when nothing physical moved, and a moved wheel visual
    // or effect (which carries neither) never makes the world look at all.
    private readonly List<Transform> _movedTransforms = new();
    private Transform? _writingBack;

    /// <summary>How many moved transforms the world has looked at since it was made; tests read it to see the sync stays small.</summary>
    internal long SyncedTransformCount { get; private set; }

    /// <summary>Called by a transform that carries a body or collider whenever its world pose changes.</summary>
    internal void NoteMoved(Transform transform)
    {
        // The pose being written back from the simulation is already the body's own.
        if (transform.QueuedForPhysics || ReferenceEquals(transform, _writingBack)) return;
        transform.QueuedForPhysics = true;
        _movedTransforms.Add(transform);
    }

    /// <summary>Pushes poses that code changed into the world, then readies each body's forces for the step.</summary>
    private void PushBeforeStep(float deltaTime)
    {
        PushMovedTransforms();
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (var i = 0; i < bodies.Length; i++)
        {
            PrefetchAhead(bodies, i, withTransform: false);
            bodies[i].BeforeStep(deltaTime);
        }
    }

    // How far ahead of the body being worked on its wrapper, and then what the wrapper points at, are asked for.
    private const int WrapperLead = 4;
    private const int BodyLead = 2;

    /// <summary>
    /// Asks for the memory of the bodies a few places further on in a pass over all of them (see
    /// <see cref="CachePrefetch"/>): with a few hundred cars each pass finds every body's objects gone from the core's
    /// cache since the last pass, and met in turn each waited for memory. The wrapper is asked for first; what it
    /// points at is asked for two bodies later, when the wrapper has arrived and its references can be read at no wait.
    /// </summary>
    private static void PrefetchAhead(ReadOnlySpan<Rigidbody> bodies, int index, bool withTransform)
    {
        if (index + WrapperLead < bodies.Length) CachePrefetch.Of(bodies[index + WrapperLead]);
        if (index + BodyLead >= bodies.Length) return;
        var next = bodies[index + BodyLead];
        if (next.Body is { } body) CachePrefetch.OfBody(body);
        if (withTransform) CachePrefetch.Of(next.Transform);
    }

    /// <summary>Writes the simulated poses back to the transforms of moving bodies.</summary>
    private void PullAfterStep()
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (var i = 0; i < bodies.Length; i++)
        {
            PrefetchAhead(bodies, i, withTransform: true);
            var rigidbody = bodies[i];
            var body = rigidbody.Body!;
            var moved = rigidbody.HasPendingMove;
            if (!body.IsActive && !moved) continue;
            rigidbody.AfterStep();
            if (rigidbody.IsKinematic && !moved) continue;
            var rotation = (Quaternion)body.Orientation;
            _writingBack = rigidbody.Transform;
            rigidbody.Transform.SetPositionAndRotation(rigidbody.BodyToObjectPosition(body.Position, rotation), rotation);
            _writingBack = null;
            rigidbody.SyncedVersion = rigidbody.Transform.Version;
        }
    }

    /// <summary>
    /// Moves the bodies and shapes of the transforms changed since the world last saw them.
    /// Setting a body's pose also moves its shapes in the broad phase, so queries between steps see the new place.
    /// </summary>
    private void PushMovedTransforms()
    {
        if (_movedTransforms.Count == 0) return;
        // By index: nothing here moves a transform, but the list is the one NoteMoved appends to.
        for (var i = 0; i < _movedTransforms.Count; i++)
        {
            var transform = _movedTransforms[i];
            transform.QueuedForPhysics = false;
            SyncedTransformCount++;
            var components = transform.Owner.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Rigidbody { Body: not null } rigidbody: PushBody(rigidbody); break;
                    case Collider { Registered: true } collider: PushCollider(collider); break;
                }
            }
        }
        _movedTransforms.Clear();

        if (_rebuildScratch.Count == 0) return;
        foreach (var collider in _rebuildScratch) RebuildCollider(collider);
        _rebuildScratch.Clear();
    }

    private static void PushBody(Rigidbody rigidbody)
    {
        var transform = rigidbody.Transform;
        if (transform.Version == rigidbody.SyncedVersion) return;
        var body = rigidbody.Body!;
        var rotation = transform.Rotation;
        body.Orientation = rotation;
        body.Position = rigidbody.ObjectToBodyPosition(transform.Position, rotation);
        rigidbody.SyncedVersion = transform.Version;
        body.SetActivationState(true);
    }

    private void PushCollider(Collider collider)
    {
        var own = collider.Transform;
        if (own.Version == collider.SyncedVersion) return;
        collider.SyncedVersion = own.Version;
        if (own.LossyScale != collider.SyncedScale)
        {
            _rebuildScratch.Add(collider);
            return;
        }
        if (collider.Host is { } host)
        {
            // A collider's shape is fixed in the body's frame: rebuild it when code moves it within the body.
            if (own == host.Transform) return;
            var (position, rotation) = host.LocalPoseOf(own);
            if (Vector3.DistanceSquared(position, collider.OffsetPosition) > 1e-10f ||
                MathF.Abs(Quaternion.Dot(rotation, collider.OffsetRotation)) < 0.9999999f)
            {
                _rebuildScratch.Add(collider);
            }
            return;
        }
        var ownBody = collider.OwnBody!;
        ownBody.Position = own.Position;
        ownBody.Orientation = own.Rotation;
    }

    /// <summary>Brings the world up to date with code moves before a query; free when nothing physical moved since the last look.</summary>
    private void SyncForQuery() => PushMovedTransforms();
}
