using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic;

/// <summary>
/// Recycles copies of one template component without limit. <see cref="Get"/> neither activates nor
/// places an instance; owners reset released instances in their <see cref="OnRelease"/> listener.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly T _template;
    private readonly List<T> _available = new();
    private readonly List<T> _inUse = new();

    public ObjectPool(T template) => _template = template;

    /// <summary>Raised with an instance just before it goes back to the available list.</summary>
    public event Action<T>? OnRelease;

    public IReadOnlyList<T> InUse => _inUse;
    public IReadOnlyList<T> Available => _available;

    public T Get()
    {
        if (_available.Count == 0)
        {
            var copy = _template.Runtime.Instantiate(_template, _template.Owner.Parent);
            _inUse.Add(copy);
            return copy;
        }
        var instance = _available[0];
        _inUse.Add(instance);
        _available.RemoveAt(0);
        return instance;
    }

    public void Release(T instance)
    {
        OnRelease?.Invoke(instance);
        _available.Add(instance);
        _inUse.Remove(instance);
    }
}
