namespace Assets.BaseGameLogic.Ads;

/// <summary>The reward the network grants for a rewarded advert watched to its end.</summary>
public sealed record AdReward(string Type, int Amount);
