using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Events;

/// <summary>A configured event without arguments.</summary>
public class VoidEventChannel : DataAsset
{
    /// <summary>Listeners in subscription order; a failing listener ends the raise and its failure reaches the raiser.</summary>
    public event Action? Raised;

    public void Raise() => Raised?.Invoke();
}
