using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.UserDataConsent;
using Assets.Scripts.Platform;

namespace Assets.Scripts.Initialization;

/// <summary>How a run starts: which online-services client it starts, and whether art and music may be made on worker threads while the logo plays.</summary>
public sealed record GameStartupOptions(Func<StandInRoundTrip, IOnlineServicesClient> OnlineServices, bool PrepareOnWorkers)
{
    /// <summary>The calendar that turns a birth year into an age; the executable hands in the machine's clock, tests a fixed one.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>
    /// Whether pictures shown only on screen are painted (the default); off where nothing is ever drawn, as in the
    /// executable's headless run, each is a blank stand-in (<see cref="Art.GameArt.Unpainted"/>).
    /// </summary>
    public bool PaintPictures { get; init; } = true;

    /// <summary>The advertising network's consent service, given the stand-in services' round trip; by default the stand-in, answering after it.</summary>
    public Func<StandInRoundTrip, IConsentService> ConsentService { get; init; } = static roundTrip => new StandInConsentService(roundTrip);

    /// <summary>The desktop game: the offline client, with the logo painted while the data is read and the other art and music made once the first frame is up.</summary>
    public static GameStartupOptions Desktop { get; } = new(static roundTrip => new OfflineServicesClient(roundTrip.Answer), true);
}
