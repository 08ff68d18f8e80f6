using Assets.BaseGameLogic.Initialization;

namespace Assets.Scripts.Initialization;

/// <summary>How a run starts: which online-services client it starts, and whether art may be painted on worker threads.</summary>
public sealed record GameStartupOptions(Func<IOnlineServicesClient> OnlineServices, bool PaintArtOnWorkers)
{
    /// <summary>The desktop game: the offline client and art painted while the logo plays.</summary>
    public static GameStartupOptions Desktop { get; } = new(() => new OfflineServicesClient(), true);
}
