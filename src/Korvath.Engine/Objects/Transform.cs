using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Every object has exactly one.
/// World values are cached and recomputed lazily after a change anywhere up the chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty;

    internal readonly List<Transform> ChildList = new();

    // How many bodies and colliders on this object are in the physics world; only such a transform tells the world it moved.
    internal int PhysicsLinks;
    internal bool QueuedForPhysics;

    /// <summary>The transform of the owner's parent, kept by the owner whenever its parent changes.</summary>
    internal Transform? ParentTransform;

    public Transform? Parent => ParentTransform;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IEnumerable<Transform> Children => ChildList;

    private int _version;
    // False only while every child is known to be out of date (see MarkDirty); set whenever a child is added or brought up to date.
    private bool _mayHaveCleanChild;

    /// <summary>
    /// Cheap change detection for drawing and physics: differs from any earlier reading whenever the world pose has
    /// changed since. Reading it brings the cached world pose up to date, and the version moves each time an out-of-date
    /// pose is worked out again, so any number of changes between two readings moves it, and none leaves it alone.
    /// </summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>
    /// <see cref="Position"/> to the bit, without bringing this transform's cached rotation and scale up to date (its
    /// parent's pose is). A wheel's ray reads only where the wheel hangs, every step of every car; leaving the wheel out
    /// of date also stops the next move of the car at it instead of walking down to its visuals again.
    /// </summary>
    internal Vector3 PositionOnly()
    {
        if (!_dirty) return _position;
        var parent = Parent;
        if (parent is null) return _localPosition;
        parent.Refresh();
        return parent._position + Vector3.Transform(_localPosition * parent._lossyScale, parent._rotation);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Mathematics.Rotation.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Mathematics.Rotation.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Mathematics.Rotation.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // One change, not two: the physics world writes every moving body back this way each step,
        // and each change walks the whole subtree (a car's wheels and their visuals).
        var parent = Parent;
        if (parent is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        SetLocalPositionAndRotation(parent.InverseTransformPoint(position), Quaternion.Inverse(parent.Rotation) * rotation);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Sets the local pose from a rotation that is already of unit length, keeping it to the bit.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion unitRotation)
    {
        _localPosition = position;
        _localRotation = unitRotation;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var scale = LossyScale;
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    /// <summary>Turns the transform so its forward points at a world point.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.LookRotation(direction, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Mathematics.Rotation.Up);

    /// <summary>Rotates by Euler angles, in local space unless <paramref name="world"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var delta = Mathematics.Rotation.Euler(eulerDegrees);
        if (world) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    public void Translate(Vector3 delta, bool world = false) =>
        Position += world ? delta : TransformDirection(delta);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.Owner.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor)) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? Owner.Scene?.RootList.IndexOf(Owner) ?? 0;

    /// <summary>Marks the world pose of this transform and everything below it out of date.</summary>
    /// <remarks>
    /// A transform that is already out of date has every descendant out of date too (bringing one up to date brings
    /// its ancestors first), and each of them told the physics world when it went out of date, so the walk stops
    /// there. Below a transform whose children are all still out of date the walk stops too, without visiting them:
    /// a moving car's body is written back each step while its wheels, which only the wheel rays and the renderer
    /// read, are still out of date from the step before, and at a few hundred cars those visits were a cache miss
    /// each. Versions move when a pose is worked out again (see <see cref="Version"/>), so a child left unvisited
    /// still reads as changed.
    /// </remarks>
    internal void MarkDirty()
    {
        if (PhysicsLinks > 0) Owner.Runtime.Physics.NoteMoved(this);
        if (_dirty) return;
        _dirty = true;
        if (!_mayHaveCleanChild) return;
        _mayHaveCleanChild = false;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    /// <summary>Adds a child transform; the child may be up to date, so the next move walks down to it.</summary>
    internal void AddChild(Transform child)
    {
        ChildList.Add(child);
        _mayHaveCleanChild = true;
    }

    /// <summary>True while the cached world pose waits to be worked out again.</summary>
    internal bool IsDirty => _dirty;

    private void Refresh()
    {
        if (!_dirty) return;
        var parent = Parent;
        if (parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's own fields once it is up to date: the same sums as its TransformPoint, Rotation and
            // LossyScale, without asking it three more times whether it is.
            parent.Refresh();
            _position = parent._position + Vector3.Transform(_localPosition * parent._lossyScale, parent._rotation);
            _rotation = Quaternion.Normalize(parent._rotation * _localRotation);
            _lossyScale = parent._lossyScale * _localScale;
            parent._mayHaveCleanChild = true;
        }
        _dirty = false;
        _version++;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
