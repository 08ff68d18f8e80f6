namespace Assets.BaseGameLogic.Ads;

/// <summary>Why the network could not load or show an advert, passed on to listeners unchanged.</summary>
public sealed record AdError(int Code, string Message);
