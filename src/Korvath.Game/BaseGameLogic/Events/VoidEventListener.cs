using Korvath.Engine.Events;
using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.Events;

/// <summary>Turns a channel into calls set up in the scene; listens while enabled.</summary>
public sealed class VoidEventListener : Component
{
    public VoidEventChannel? _channel;
    public SceneEvent? onEventRaised;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_channel is not null) _channel.Raised += Respond;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_channel is not null) _channel.Raised -= Respond;
    }

    private void Respond() => onEventRaised?.Invoke();
}
