/*
 * Checks which objects DepthOfField treats as in focus when it has a subject, and that destroying
 * the subject clears it.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class DepthOfFieldSubjectTests
{
    [Fact]
    public void TheSubjectAndEverythingUnderIt_AreInFocus_TheRestIsNot()
    {
        var host = new HeadlessHost();
        var car = host.Runtime.CreateObject("Car");
        // The wheel sits two levels below the car, so looking only at its direct parent would miss
        // the subject.
        var wheel = host.Runtime.CreateObject("Wheel", host.Runtime.CreateObject("Axle", car));
        var floor = host.Runtime.CreateObject("Floor");
        var dof = new DepthOfField { Subject = car };

        Assert.True(dof.IsInFocus(car));
        Assert.True(dof.IsInFocus(wheel));
        Assert.False(dof.IsInFocus(floor));
    }

    [Fact]
    public void ADestroyedSubject_CountsAsNone_SoTheScreenCentreFocusComesBack()
    {
        var host = new HeadlessHost();
        var car = host.Runtime.CreateObject("Car");
        var dof = new DepthOfField { Subject = car };
        host.Runtime.DestroyImmediate(car);

        // Nothing assigned null here; the property itself stops reporting an object once it is
        // destroyed.
        Assert.Null(dof.Subject);
        Assert.False(dof.IsInFocus(car));
    }
}
