using Assets.BaseGameLogic.Initialization;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Stands in for the age and consent question until it exists: every ask is answered with consent at once.
/// </summary>
public sealed class ImmediateConsentProvider : BaseConsentProvider
{
    public override event Action<BaseConsentProvider>? ConsentObtained;

    /// <summary>Never raised: this provider always consents.</summary>
    public override event Action<BaseConsentProvider>? ConsentRejected { add { } remove { } }

    public override void Initialize() { }

    public override void ObtainConsent() => ConsentObtained?.Invoke(this);
}
