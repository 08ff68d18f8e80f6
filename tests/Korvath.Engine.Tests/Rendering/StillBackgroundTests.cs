using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class StillBackgroundTests
{
    /// <summary>A car sold or swapped while on show must not keep the host drawing around an object that is gone.</summary>
    [Fact]
    public void ADestroyedSubject_CountsAsNone()
    {
        var host = new HeadlessHost();
        var still = host.Runtime.CreateObject("Showroom").AddComponent<StillBackground>();
        var car = host.Runtime.CreateObject("Car");
        still.Subject = car;
        Assert.Same(car, still.Subject);

        host.Runtime.DestroyImmediate(car);

        Assert.Null(still.Subject);
    }
}
