namespace Assets.BaseGameLogic.Initialization;

/// <summary>
/// The online-services client that start-up starts in the background. Its task may end on any thread;
/// start-up hands the end back to the main thread itself.
/// </summary>
public interface IOnlineServicesClient
{
    /// <summary>Starts the client; the task ends when it is ready, or faults when it could not start.</summary>
    Task InitializeAsync();
}
