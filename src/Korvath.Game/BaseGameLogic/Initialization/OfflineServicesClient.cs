namespace Assets.BaseGameLogic.Initialization;

/// <summary>
/// Stands in for the online-services client on machines without one: the start always succeeds. It ends
/// on a pool thread, as the real client's does, so the hand-back to the main thread is exercised.
/// </summary>
public sealed class OfflineServicesClient : IOnlineServicesClient
{
    public Task InitializeAsync() => Task.Run(static () => { });
}
