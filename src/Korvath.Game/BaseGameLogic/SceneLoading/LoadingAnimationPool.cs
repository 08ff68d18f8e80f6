using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.SceneLoading;

/// <summary>
/// Copies of one loading screen, made under the pool's own object so they live in its scene and survive
/// every level switch. A taken screen is active; a returned one is inactive and cleaned up. Returned screens
/// beyond the maximum size are destroyed.
/// </summary>
public sealed class LoadingAnimationPool : Component
{
    public BaseLoadingAnimation? _template;
    public int _defaultCapacity = 1;
    public int _maxSize = 2;
    public int _preAllocateCount = 1;
    private List<BaseLoadingAnimation> _pool = new();
    private readonly HashSet<BaseLoadingAnimation> _taken = new();

    /// <summary>Screens waiting to be taken.</summary>
    public IReadOnlyList<BaseLoadingAnimation> Available => _pool;

    /// <summary>Takes a screen (a new copy when none waits) and activates it; null without a template.</summary>
    public BaseLoadingAnimation? Get()
    {
        BaseLoadingAnimation? screen;
        if (_pool.Count > 0)
        {
            screen = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            screen = Create();
            if (screen is null) return null;
        }
        _taken.Add(screen);
        screen.Owner.SetActive(true);
        return screen;
    }

    /// <summary>Returns a taken screen: deactivated, cleaned up, and kept unless the pool is full.</summary>
    public void Release(BaseLoadingAnimation screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_pool.Contains(screen) || !_taken.Remove(screen))
        {
            Log.Error($"Loading screen {screen.Name} is already in the pool.");
            return;
        }
        screen.Owner.SetActive(false);
        screen.CleanUp();
        if (_pool.Count >= _maxSize) Runtime.Destroy(screen.Owner);
        else _pool.Add(screen);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _pool = new List<BaseLoadingAnimation>(Math.Max(0, _defaultCapacity));
        var warm = new List<BaseLoadingAnimation>();
        for (var i = 0; i < _preAllocateCount; i++)
        {
            var screen = Get();
            if (screen is not null) warm.Add(screen);
        }
        foreach (var screen in warm) Release(screen);
    }

    private BaseLoadingAnimation? Create()
    {
        if (_template is null)
        {
            Log.Error($"{nameof(LoadingAnimationPool)} on {Name} has no loading screen to copy.");
            return null;
        }
        return Runtime.Instantiate(_template, Owner);
    }
}
