namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(int, int), (Collider A, Collider B)> _triggerPairs = new();
    private readonly List<(int, int)> _forgetScratch = new();
    private readonly List<(int, int)> _pairScratch = new();
    private readonly List<(Collider A, Collider B)> _lostTriggers = new();

    private void DispatchTriggers()
    {
        if (_lostTriggers.Count > 0)
        {
            var lost = _lostTriggers.ToArray();
            _lostTriggers.Clear();
            foreach (var (a, b) in lost) SendTrigger(a, b, Phase.Exit);
        }

        var now = _contactFilter.Overlaps;
        // Pairs that no step looked at stay as they were: the library skips pairs whose bodies are all asleep or static.
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!now.ContainsKey(key) && !IsAwake(pair.A) && !IsAwake(pair.B) && pair.A.Registered && pair.B.Registered)
                now[key] = pair;
        }

        // Callbacks may switch colliders off, which edits the pair table: walk sorted copies of the keys.
        var keys = _pairScratch;
        keys.Clear();
        keys.AddRange(_triggerPairs.Keys);
        keys.Sort();
        foreach (var key in keys)
        {
            if (now.ContainsKey(key) || !_triggerPairs.Remove(key, out var pair)) continue;
            SendTrigger(pair.A, pair.B, Phase.Exit);
        }

        keys.Clear();
        keys.AddRange(now.Keys);
        keys.Sort();
        foreach (var key in keys)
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
        _forgetScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == collider || pair.B == collider) _forgetScratch.Add(key);
        }
        _forgetScratch.Sort();
        foreach (var key in _forgetScratch)
        {
            _lostTriggers.Add(_triggerPairs[key]);
            _triggerPairs.Remove(key);
        }
        _forgetScratch.Clear();
    }

    private void SendTrigger(Collider a, Collider b, Phase phase)
    {
        DeliverTrigger(a, b, phase);
        DeliverTrigger(b, a, phase);
    }

    private void DeliverTrigger(Collider receiver, Collider other, Phase phase)
    {
        if (!CollectReceivers(receiver, _receivers, collisions: false)) return;
        // Callbacks may switch objects off and so gather receivers again: deliver from a copy.
        var receivers = _receivers.ToArray();
        _receivers.Clear();
        foreach (var component in receivers)
        {
            switch (phase)
            {
                case Phase.Enter: _runtime.RunCallback(component, static (c, x) => c.OnTriggerEnter(x), other); break;
                case Phase.Stay: _runtime.RunCallback(component, static (c, x) => c.OnTriggerStay(x), other); break;
                default: _runtime.RunCallback(component, static (c, x) => c.OnTriggerExit(x), other); break;
            }
        }
    }

    private static bool IsAwake(Collider collider) => collider.Host?.Body is { IsActive: true, MotionType: not Jitter2.Dynamics.MotionType.Static };
}
