namespace Assets.BaseGameLogic.UserDataConsent;

/// <summary>Why a consent update or form failed, as the network words it.</summary>
public sealed record ConsentError(int Code, string Message);
