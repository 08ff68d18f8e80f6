namespace Assets.BaseGameLogic.Ads;

/// <summary>A loaded full-screen advert as the advertising network hands it over.</summary>
public interface IInterstitialAdvert
{
    /// <summary>Whether the network says the advert can be shown now.</summary>
    bool CanShow { get; }

    /// <summary>Shows the advert over the game; <paramref name="closed"/> runs on the main thread when the player closes it.</summary>
    void Show(Action closed);
}
