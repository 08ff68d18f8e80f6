using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Assets.Scripts.City;

/// <summary>
/// Gives the city's breakable props a simulated, welded body only while a car that can knock them over is near.
/// A thousand welded bodies stepped every frame cost more than the whole rest of the simulation; asleep, a prop is a
/// plain static collider (a car that reaches one anyway meets a post). A prop wakes with its weld when a watched car
/// comes within <see cref="wakeRadius"/> and goes back to sleep, stood exactly where it was built, once every watched
/// car is beyond <see cref="sleepRadius"/> and its weld still holds. A prop knocked loose stays awake until its
/// <c>CityObject</c> stands it again or its <c>RemoveBrokenObject</c> takes it away.
/// </summary>
public sealed class CityPropActivator : Component
{
    /// <summary>Side of the square cells props are sorted into, so a check looks only at the cells round a car.</summary>
    public const float GridCell = 25f;

    /// <summary>The player's car, watched whenever it is set.</summary>
    public CarVariable? car;

    /// <summary>Other cars that wake props (rivals); destroyed ones are dropped.</summary>
    public List<Transform> watchers = new();

    /// <summary>Metres from a watched car within which a prop gets its body.</summary>
    public float wakeRadius = 50f;

    /// <summary>Metres every watched car must be beyond before a standing prop gives its body up again.</summary>
    public float sleepRadius = 70f;

    private readonly Dictionary<(int X, int Z), List<Prop>> _grid = new();
    private readonly List<Prop> _awake = new();
    private readonly List<Vector3> _cars = new();

    private sealed class Prop(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        public Rigidbody Body { get; } = body;
        public Vector3 Position { get; } = position;
        public Quaternion Rotation { get; } = rotation;
        public bool Awake { get; set; }
    }

    /// <summary>How many props have a body now.</summary>
    public int AwakeCount => _awake.Count;

    /// <summary>
    /// Takes a prop (a body with its weld on the same object) into care: it goes to sleep at once, remembering the
    /// pose it has now as the one it is stood at whenever it sleeps.
    /// </summary>
    public void Add(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var prop = new Prop(body, body.Transform.Position, body.Transform.Rotation);
        var key = Key(prop.Position);
        if (!_grid.TryGetValue(key, out var cell)) _grid[key] = cell = new List<Prop>();
        cell.Add(prop);
        Sleep(prop);
    }

    protected override void OnPhysicsStep()
    {
        // Before the world steps, so a car never reaches a prop in the step it came near.
        GatherCars();
        WakeNearCars();
        SleepFarFromCars();
    }

    private void GatherCars()
    {
        _cars.Clear();
        if (car?.Value is { IsDestroyed: false } player) _cars.Add(player.Transform.Position);
        watchers.RemoveAll(static w => w.Owner.IsDestroyed);
        foreach (var watcher in watchers) _cars.Add(watcher.Position);
    }

    private void WakeNearCars()
    {
        var reach = (int)MathF.Ceiling(wakeRadius / GridCell);
        var wakeSquared = wakeRadius * wakeRadius;
        foreach (var position in _cars)
        {
            var (cx, cz) = Key(position);
            for (var x = cx - reach; x <= cx + reach; x++)
            for (var z = cz - reach; z <= cz + reach; z++)
            {
                if (!_grid.TryGetValue((x, z), out var cell)) continue;
                foreach (var prop in cell)
                {
                    if (!prop.Awake && Vector3.DistanceSquared(prop.Position, position) <= wakeSquared) Wake(prop);
                }
            }
        }
    }

    private void SleepFarFromCars()
    {
        var sleepSquared = sleepRadius * sleepRadius;
        for (var i = _awake.Count - 1; i >= 0; i--)
        {
            var prop = _awake[i];
            if (prop.Body.IsDestroyed)
            {
                // Cleared away after it broke: it never comes back.
                _awake.RemoveAt(i);
                _grid[Key(prop.Position)].Remove(prop);
                continue;
            }
            if (prop.Body.GetComponent<FixedJoint>() is not { IsHolding: true }) continue;
            var near = false;
            foreach (var position in _cars)
            {
                if (Vector3.DistanceSquared(prop.Body.Transform.Position, position) < sleepSquared) { near = true; break; }
            }
            if (near) continue;
            _awake.RemoveAt(i);
            Sleep(prop);
        }
    }

    private void Wake(Prop prop)
    {
        if (prop.Body.IsDestroyed) return;
        prop.Awake = true;
        _awake.Add(prop);
        // The body first: the weld holds the body it finds on its object.
        prop.Body.Enabled = true;
        if (prop.Body.GetComponent<FixedJoint>() is { } joint) joint.Enabled = true;
    }

    private static void Sleep(Prop prop)
    {
        prop.Awake = false;
        if (prop.Body.GetComponent<FixedJoint>() is { } joint) joint.Enabled = false;
        prop.Body.Enabled = false;
        // A weld gives a little; asleep, the prop stands exactly where it was built.
        prop.Body.Transform.SetPositionAndRotation(prop.Position, prop.Rotation);
    }

    private static (int X, int Z) Key(Vector3 position) =>
        ((int)MathF.Floor(position.X / GridCell), (int)MathF.Floor(position.Z / GridCell));
}
