namespace Assets.BaseGameLogic.UserDataConsent;

/// <summary>What the consent update tells the network about the player: whether they are under the age of consent.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);
