namespace Assets.BaseGameLogic.Ads;

/// <summary>The two kinds of advert the game asks the network for.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
