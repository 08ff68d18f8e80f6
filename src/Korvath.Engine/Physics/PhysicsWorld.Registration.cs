/*
 * Puts bodies and colliders into the Jitter world and takes them out again. A registered collider
 * either lends its shapes to a host Rigidbody or, without one, gets a static body of its own;
 * Attach makes that choice and Detach undoes it. Adding, removing or rebuilding a Rigidbody
 * therefore also re-attaches the colliders it affects. PhysicsLinks on a transform goes up once
 * per registered body or collider and down when it leaves, so the two sides must stay paired.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest enabled body on the collider's object or above it, which the collider belongs to.</summary>
    internal static Rigidbody? FindHost(Collider collider)
    {
        // A Rigidbody whose Body is null or that is switched off is passed over, so the search
        // goes on to an outer one.
        for (var obj = collider.Owner; obj is not null; obj = obj.Parent)
        {
            foreach (var component in obj.Components)
            {
                if (component is Rigidbody { Body: not null } body && body.IsActiveAndEnabled) return body;
            }
        }
        return null;
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Registered) return;
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider) => Detach(collider);

    internal void RebuildCollider(Collider collider)
    {
        Detach(collider);
        // Attach looks for the host afresh, so a rebuild can also move the collider to another
        // body or make it static.
        if (IsLive(collider)) Attach(collider);
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = Jitter.CreateRigidBody();
        rigidbody.ConfigureNewBody(body);
        Subscribe(body);
        _bodies.Add(rigidbody);
        rigidbody.Transform.PhysicsLinks++;

        // Colliders already in the world below this body were static or belonged to an outer body until now.
        foreach (var collider in rigidbody.Owner.GetComponentsInChildren<Collider>())
        {
            // Colliders under a nested body have that one as their nearest host and are left with
            // it.
            if (collider.Registered && collider.Host != rigidbody && FindHost(collider) == rigidbody) RebuildCollider(collider);
        }
        // Attach does this for each collider it hosts; this call also covers a body that took
        // none.
        rigidbody.UpdateMassInertia();
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        // A copy, since Detach removes each collider from rigidbody.Colliders.
        var colliders = rigidbody.Colliders.ToArray();
        foreach (var collider in colliders) Detach(collider);
        // Unwelding before the body goes leaves its joints with a null Weld, ready to be welded
        // again.
        ForgetJointsOf(rigidbody);
        Jitter.Remove(body);
        // Must be null before the colliders are attached again, or FindHost could hand them back
        // to the removed body.
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
        rigidbody.Transform.PhysicsLinks--;

        // Colliders that stay on go back to being static or join an outer body.
        foreach (var collider in colliders)
        {
            if (IsLive(collider)) Attach(collider);
        }
    }

    /// <summary>Moves the body's origin to a new centre of mass, keeping its shapes where they are.</summary>
    internal void RebuildBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        var colliders = rigidbody.Colliders.ToArray();
        // Shapes are built at offsets relative to the body, so they come off before its origin
        // moves and are rebuilt against the new one.
        foreach (var collider in colliders) Detach(collider);
        var rotation = (Quaternion)body.Orientation;
        body.Position = rigidbody.ObjectToBodyPosition(rigidbody.Transform.Position, rotation);
        foreach (var collider in colliders) Attach(collider);
        rigidbody.UpdateMassInertia();
    }

    private static bool IsLive(Collider collider) =>
        !collider.IsDestroyed && collider.IsActiveAndEnabled && collider.Owner.ActiveInHierarchy;

    private void Attach(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var host = FindHost(collider);
        // A kinematic host accepts such a collider; only a dynamic one turns it away.
        if (host is not null && !collider.SupportsDynamic && !host.IsKinematic)
        {
            Log.Warning($"{collider} cannot move with a dynamic body; it stays static.");
            host = null;
        }

        collider.Registered = true;
        transform.PhysicsLinks++;
        collider.Host = host;
        // Detach clears Host but not this, so the last host is still known after the collider has
        // left.
        collider.LastHost = host;
        // PushCollider compares against these two: an unchanged version is skipped, and a changed
        // scale forces a rebuild.
        collider.SyncedVersion = transform.Version;
        collider.SyncedScale = scale;
        if (host is not null)
        {
            var (position, rotation) = host.LocalPoseOf(transform);
            collider.OffsetPosition = position;
            collider.OffsetRotation = rotation;
            collider.BuildShapes(scale, position, rotation, collider.Shapes);
            host.Body!.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            host.Colliders.Add(collider);
            // Friction and restitution belong to the whole body, so with several colliders the
            // last one attached decides both.
            host.Body.Friction = collider.Friction;
            host.Body.Restitution = collider.Restitution;
            host.UpdateMassInertia();
        }
        else
        {
            var body = Jitter.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            body.Friction = collider.Friction;
            body.Restitution = collider.Restitution;
            // The static body itself sits at the transform's pose, so its shapes need no offset.
            collider.OffsetPosition = Vector3.Zero;
            collider.OffsetRotation = Quaternion.Identity;
            collider.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, collider.Shapes);
            body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            Subscribe(body);
            collider.OwnBody = body;
            _staticColliders.Add(collider);
        }
        foreach (var shape in collider.Shapes) _shapeOwners[shape.ShapeId] = collider;
    }

    private void Detach(Collider collider)
    {
        // A second Detach does nothing, which keeps PhysicsLinks from being lowered twice.
        if (!collider.Registered) return;
        ForgetContactsOf(collider);
        // Needs the shape ids, so it runs before Shapes is cleared.
        foreach (var shape in collider.Shapes) _shapeOwners.Remove(shape.ShapeId);
        if (collider.OwnBody is { } own)
        {
            Jitter.Remove(own);
            _staticColliders.Remove(collider);
        }
        else if (collider.Host is { } host)
        {
            // If the host's body is gone or no longer valid, only the bookkeeping below is left to
            // do.
            if (host.Body is { IsValid: true } body) body.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            host.Colliders.Remove(collider);
            host.UpdateMassInertia();
        }
        collider.Shapes.Clear();
        collider.OwnBody = null;
        collider.Host = null;
        collider.Registered = false;
        collider.Transform.PhysicsLinks--;
    }

    private Logging.Log Log => _runtime.Log;
}
