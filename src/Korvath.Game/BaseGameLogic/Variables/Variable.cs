using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Variables;

/// <summary>
/// A shared value with a configured initial value. Every write raises <see cref="Changed"/>,
/// also when the value stays the same; the value returns to the initial one whenever the asset is enabled.
/// </summary>
public abstract partial class Variable<T> : DataAsset
{
    private T _initialValue = default!;

    /// <summary>The current value; derived kinds may store it in another form.</summary>
    protected T _value = default!;

    /// <summary>Raised after every write; listeners read <see cref="Value"/> themselves.</summary>
    public event Action? Changed;

    public T InitialValue => _initialValue;

    public virtual T Value
    {
        get => _value;
        set
        {
            _value = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Sets the configured initial value (used when the asset is made in code).</summary>
    public void SetInitialValue(T value) => _initialValue = value;

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = _initialValue;
    }
}
