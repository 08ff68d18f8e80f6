using System.Numerics;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{

    private int _syncedEpoch = -1;

    /// <summary>Pushes poses that code changed into the world, then readies each body's forces for the step.</summary>
    private void PushBeforeStep(float deltaTime)
    {
        PushMovedTransforms();
        foreach (var rigidbody in _bodies) rigidbody.BeforeStep(deltaTime);
    }

    /// <summary>Writes the simulated poses back to the transforms of moving bodies.</summary>
    private void PullAfterStep()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            var moved = rigidbody.HasPendingMove;
            if (!body.IsActive && !moved) continue;
            rigidbody.AfterStep();
            if (rigidbody.IsKinematic && !moved) continue;
            var rotation = (Quaternion)body.Orientation;
            rigidbody.Transform.SetPositionAndRotation(rigidbody.BodyToObjectPosition(body.Position, rotation), rotation);
            rigidbody.SyncedVersion = rigidbody.Transform.Version;
        }
        // The world has seen every pose now, including the ones just written back.
        _syncedEpoch = _runtime.TransformEpoch;
    }

    /// <summary>
    /// Finds transforms changed by code since the world last saw them and moves their bodies and shapes.
    /// Setting a body's pose also moves its shapes in the broad phase, so queries between steps see the new place.
    /// </summary>
    private void PushMovedTransforms()
    {
        foreach (var rigidbody in _bodies)
        {
            var transform = rigidbody.Transform;
            var body = rigidbody.Body!;
            if (transform.Version != rigidbody.SyncedVersion)
            {
                var rotation = transform.Rotation;
                body.Orientation = rotation;
                body.Position = rigidbody.ObjectToBodyPosition(transform.Position, rotation);
                rigidbody.SyncedVersion = transform.Version;
                body.SetActivationState(true);
            }
            // A collider's shape is fixed in the body's frame: rebuild it when code rescales it or moves it within the body.
            foreach (var collider in rigidbody.Colliders)
            {
                var own = collider.Transform;
                if (own.Version == collider.SyncedVersion) continue;
                collider.SyncedVersion = own.Version;
                if (own.LossyScale != collider.SyncedScale)
                {
                    _rebuildScratch.Add(collider);
                    continue;
                }
                if (own == transform) continue;
                var (position, rotation) = rigidbody.LocalPoseOf(own);
                if (Vector3.DistanceSquared(position, collider.OffsetPosition) > 1e-10f ||
                    MathF.Abs(Quaternion.Dot(rotation, collider.OffsetRotation)) < 0.9999999f)
                {
                    _rebuildScratch.Add(collider);
                }
            }
        }

        foreach (var collider in _staticColliders)
        {
            var transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion) continue;
            collider.SyncedVersion = transform.Version;
            if (transform.LossyScale != collider.SyncedScale)
            {
                _rebuildScratch.Add(collider);
                continue;
            }
            var body = collider.OwnBody!;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
        }

        if (_rebuildScratch.Count == 0) return;
        foreach (var collider in _rebuildScratch) RebuildCollider(collider);
        _rebuildScratch.Clear();
    }

    /// <summary>Brings the world up to date with code moves before a query; free when nothing moved since the last look.</summary>
    private void SyncForQuery()
    {
        if (_runtime.TransformEpoch == _syncedEpoch) return;
        PushMovedTransforms();
        _syncedEpoch = _runtime.TransformEpoch;
    }

}
