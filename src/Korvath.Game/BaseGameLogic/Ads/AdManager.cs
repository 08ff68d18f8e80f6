using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// Keeps the advert units loaded once start-up has consent and the online services. This build has no
/// advertising network, so initialising only marks the manager ready and no unit ever holds an advert.
/// </summary>
public sealed class AdManager : DataAsset
{
    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    /// <summary>Called once per run by start-up; a second call changes nothing.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            Runtime.Log.DevError("AdManager is already initialized!");
            return;
        }
        _isInitialized = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isInitialized = false;
    }
}
