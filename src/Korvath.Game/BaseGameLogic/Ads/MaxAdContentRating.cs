namespace Assets.BaseGameLogic.Ads;

/// <summary>The most mature advert content a request may be filled with, from general audiences up to mature.</summary>
public enum MaxAdContentRating
{
    G = 0,
    PG = 1,
    T = 2,
    MA = 3,
}
