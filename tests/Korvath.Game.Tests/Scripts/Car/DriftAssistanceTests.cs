/*
 * Tests the extra angular damping that steadies a sliding car. Most cases call Damping directly
 * with made-up motion, and the last runs a catalogue car to see the result arrive on its
 * rigidbody. Damping remembers the rotation from its previous call, so each case takes a new
 * component.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class DriftAssistanceTests
{
    /// <summary>
    /// Zero degrees points along +z and 90 along +x, so the angle is also the slide angle for a car
    /// facing +z.
    /// </summary>
    private static Vector3 Heading(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));

    private static DriftAssistance Assistance() => new HeadlessHost().Runtime.CreateObject("Car").AddComponent<DriftAssistance>();

    /// <summary>
    /// At 60 km/h a slide of 20 degrees gives nothing, 35 gives 1.5 and 45 gives 3. Reverse gear or
    /// a speed of 14 switches the damping off even at 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, 35f, 1.5f)]
    [InlineData(0, 60f, 45f, 3f)]
    [InlineData(0, 60f, 20f, 0f)]
    [InlineData(-1, 60f, 45f, 0f)]
    [InlineData(1, 14f, 45f, 0f)]
    public void ASteadySlide_IsDampedByItsAngleOffTheHeading(int gear, float speed, float slide, float expected)
    {
        var assistance = Assistance();
        var velocity = Heading(slide) * speed / 3.6f;

        Assert.Equal(expected, assistance.Damping(gear, speed, velocity, Vector3.UnitZ, Vector3.Zero), 3);
    }

    [Theory]
    [InlineData(false, 0.075f, 1.5f)]
    [InlineData(false, 0.2f, 3f)]
    [InlineData(true, 0.075f, 0f)]
    public void ARotationThatJerks_IsDampedByHowMuchItChangedSinceTheLastFrame(bool sideToSideOff, float jerk, float expected)
    {
        var assistance = Assistance();
        assistance._preventCarFromGoingSideToSide = !sideToSideOff;
        // This first call only sets the rotation to compare with. Travel matches the heading, so
        // the slide adds nothing and the second result comes from the jerk alone.
        assistance.Damping(1, 60f, Vector3.UnitZ, Vector3.UnitZ, Vector3.Zero);

        Assert.Equal(expected, assistance.Damping(1, 60f, Vector3.UnitZ, Vector3.UnitZ, new Vector3(0f, jerk, 0f)), 3);
    }

    [Fact]
    public void OnACatalogueCar_TheDampingReachesTheBody()
    {
        var catalogue = new CarCatalogueFixture();
        var car = catalogue.CreateStock("celica", new Vector3(0f, 0.5f, 0f));
        catalogue.Host.Frames(2);
        car.Rigidbody!.Velocity = Heading(45f) * 20f;
        car.VehicleController!.DriverInput.Throttle = 1f;
        catalogue.Host.Frames(1);

        var assistance = car.GetComponent<DriftAssistance>()!;
        Assert.Equal(assistance.AngularDrag, car.Rigidbody.AngularDrag);
        Assert.True(assistance.SlideAngle > 30f);
    }
}
