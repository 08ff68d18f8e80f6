namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(int, int), (Collider A, Collider B)> _triggerPairs = new();
    private readonly List<(int, int)> _triggerKeys = new();
    private readonly List<(Collider A, Collider B)> _lostTriggers = new();

    private void DispatchTriggers()
    {
        foreach (var (a, b) in _lostTriggers.ToArray()) SendTrigger(a, b, Phase.Exit);
        _lostTriggers.Clear();

        var now = _contactFilter.Overlaps;
        // Pairs that no step looked at stay as they were: the library skips pairs whose bodies are all asleep or static.
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!now.ContainsKey(key) && !IsAwake(pair.A) && !IsAwake(pair.B) && pair.A.Registered && pair.B.Registered)
                now[key] = pair;
        }

        _triggerKeys.Clear();
        _triggerKeys.AddRange(_triggerPairs.Keys);
        _triggerKeys.Sort();
        foreach (var key in _triggerKeys)
        {
            if (now.ContainsKey(key)) continue;
            var (a, b) = _triggerPairs[key];
            _triggerPairs.Remove(key);
            SendTrigger(a, b, Phase.Exit);
        }

        _triggerKeys.Clear();
        _triggerKeys.AddRange(now.Keys);
        _triggerKeys.Sort();
        foreach (var key in _triggerKeys)
        {
            var pair = now[key];
            if (!pair.Item1.Registered || !pair.Item2.Registered) continue; // left during an earlier callback
            var entered = _triggerPairs.TryAdd(key, pair);
            SendTrigger(pair.Item1, pair.Item2, entered ? Phase.Enter : Phase.Stay);
        }
    }

    /// <summary>Ends a collider's trigger overlaps when it leaves the world; both sides hear of it after the next step.</summary>
    private void ForgetTriggersOf(Collider collider)
    {
        _triggerKeys.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == collider || pair.B == collider) _triggerKeys.Add(key);
        }
        _triggerKeys.Sort();
        foreach (var key in _triggerKeys)
        {
            _lostTriggers.Add(_triggerPairs[key]);
            _triggerPairs.Remove(key);
        }
        _triggerKeys.Clear();
    }

    private void SendTrigger(Collider a, Collider b, Phase phase)
    {
        DeliverTrigger(a, b, phase);
        DeliverTrigger(b, a, phase);
    }

    private void DeliverTrigger(Collider receiver, Collider other, Phase phase)
    {
        CollectReceivers(receiver);
        foreach (var component in _receivers)
        {
            switch (phase)
            {
                case Phase.Enter: _runtime.RunCallback(component, static (c, x) => c.OnTriggerEnter(x), other); break;
                case Phase.Stay: _runtime.RunCallback(component, static (c, x) => c.OnTriggerStay(x), other); break;
                default: _runtime.RunCallback(component, static (c, x) => c.OnTriggerExit(x), other); break;
            }
        }
        _receivers.Clear();
    }

    private static bool IsAwake(Collider collider) => collider.Host?.Body is { IsActive: true, MotionType: not Jitter2.Dynamics.MotionType.Static };
}
