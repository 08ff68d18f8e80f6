/*
 * Hands two values from a raiser to the current subscribers, synchronously.
 */
using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Events;

/// <summary>A configured event with two arguments.</summary>
public abstract class TwoParametersEventChannel<T1, T2> : DataAsset
{
    public event Action<T1, T2>? Raised;

    /// <summary>
    /// Does nothing without listeners; one that throws keeps later ones from running.
    /// </summary>
    public void Raise(T1 parameter1, T2 parameter2) => Raised?.Invoke(parameter1, parameter2);
}
