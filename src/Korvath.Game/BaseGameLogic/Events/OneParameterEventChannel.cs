using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Events;

/// <summary>A configured event with one argument.</summary>
public abstract class OneParameterEventChannel<T> : DataAsset
{
    public event Action<T>? Raised;

    public void Raise(T parameter) => Raised?.Invoke(parameter);
}
