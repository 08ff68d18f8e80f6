namespace Assets.BaseGameLogic.Initialization;

/// <summary>
/// Stands in for the online-services client on machines without one: the start always succeeds. It ends after
/// the network's round trip, handed over by <paramref name="answerLater"/> (at once without one), so start-up's
/// wait for it is exercised in a repeatable number of frames.
/// </summary>
public sealed class OfflineServicesClient(Action<Action>? answerLater = null) : IOnlineServicesClient
{
    public Task InitializeAsync()
    {
        if (answerLater is null) return Task.CompletedTask;
        var started = new TaskCompletionSource();
        answerLater(started.SetResult);
        return started.Task;
    }
}
