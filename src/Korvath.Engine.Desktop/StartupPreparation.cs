namespace Korvath.Engine.Desktop;

/// <summary>
/// Start-up work run on a worker thread while the window and graphics device are made, joined once before the
/// game starts. The join is the one blocking wait of a run: it happens before the first frame, never inside one.
/// </summary>
internal sealed class StartupPreparation
{
    private readonly ManualResetEventSlim _done = new(false);
    private readonly EngineRuntime _runtime;
    private Exception? _failure;

    private StartupPreparation(EngineRuntime runtime) => _runtime = runtime;

    public static StartupPreparation Begin(EngineRuntime runtime, Action<EngineRuntime> work)
    {
        var preparation = new StartupPreparation(runtime);
        _ = Task.Run(() =>
        {
            try { work(runtime); }
            catch (Exception exception) { preparation._failure = exception; }
            finally { preparation._done.Set(); }
        });
        return preparation;
    }

    /// <summary>Waits for the work to end (its writes are then visible here) and logs what stopped it, if anything did.</summary>
    public void Finish()
    {
        _done.Wait();
        _done.Dispose();
        if (_failure is not null) _runtime.Log.Exception(_failure, "Preparing the game failed");
    }
}
