using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.Initialization;

/// <summary>
/// One question of the start-up consent chain. The start-up sequence prepares every provider once with
/// <see cref="Initialize"/> and asks them in order with <see cref="ObtainConsent"/>; a provider answers,
/// at once or in a later frame, by raising <see cref="ConsentObtained"/> or <see cref="ConsentRejected"/>
/// with itself, on the main thread.
/// </summary>
public abstract class BaseConsentProvider : Component
{
    public abstract event Action<BaseConsentProvider>? ConsentObtained;

    public abstract event Action<BaseConsentProvider>? ConsentRejected;

    /// <summary>Prepares the question; called once at start-up, before any provider is asked.</summary>
    public abstract void Initialize();

    /// <summary>Asks for consent; the answer comes through the two events.</summary>
    public abstract void ObtainConsent();
}
