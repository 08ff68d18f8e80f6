using Assets.BaseGameLogic.Ads;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

public sealed class AdManagerTests
{
    [Fact]
    public void SecondInitialize_ChangesNothing_AndSaysSo()
    {
        var host = new HeadlessHost();
        var manager = host.Runtime.Assets.Create<AdManager>("Ads");
        Assert.False(manager.IsInitialized);
        manager.Initialize();
        manager.Initialize();
        Assert.True(manager.IsInitialized);
        Assert.True(host.LogSink.Contains("AdManager is already initialized!"));
    }
}
