using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests;

public sealed class RuntimeSystemTests
{
    private sealed class Spawner(EngineRuntime runtime, List<string> log) : IRuntimeSystem
    {
        public void EarlyFrame()
        {
            log.Add("spawner");
            if (runtime.GetSystem<Late>() is null) runtime.AddSystem(new Late(log));
        }
    }

    private sealed class Late(List<string> log) : IRuntimeSystem
    {
        public void EarlyFrame() => log.Add("late");
    }

    [Fact]
    public void SystemAddedWhileSystemsRun_JoinsWithoutBreakingTheFrame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.AddSystem(new Spawner(host.Runtime, log));
        host.Frame(0.02);
        host.Frame(0.02);
        Assert.Equal(["spawner", "late", "spawner", "late"], log);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == Logging.LogLevel.Error);
    }
}
