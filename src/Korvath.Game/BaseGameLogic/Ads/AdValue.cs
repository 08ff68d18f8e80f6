namespace Assets.BaseGameLogic.Ads;

/// <summary>What the network says an impression earned, passed on to listeners unchanged.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
