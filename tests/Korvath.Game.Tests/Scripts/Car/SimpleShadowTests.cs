using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class SimpleShadowTests
{
    [Theory]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.75f)]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(0.3f, 15f, 0.5f)]
    [InlineData(0.3f, 30f, 0f)]
    [InlineData(0.5f, 15f, 0.375f)]
    public void TheAlpha_FadesWithHeightAndTilt(float height, float tilt, float expected)
    {
        var shadow = new HeadlessHost().Runtime.CreateObject("Caster").AddComponent<SimpleShadow>();
        shadow.startHide = 0.4f;
        shadow.hideDelta = 0.4f;

        Assert.Equal(expected, shadow.ShadowAlpha(height, tilt), 3);
    }

    [Fact]
    public void ACarOnTheGround_CastsItsShadowOnTheGround_AndAJumpFadesIt()
    {
        var catalogue = new CarCatalogueFixture();
        var car = catalogue.CreateStock("civic", new Vector3(0f, 0.3f, 0f));
        catalogue.Manager.SetPositionToGround(car);
        catalogue.Host.Frames(10);
        var shadow = car.GetComponentInChildren<SimpleShadow>()!;
        Assert.InRange(shadow.shadow!.Position.Y, 0f, 0.1f);
        var resting = shadow.Alpha;
        Assert.True(resting > 0.3f, $"alpha {resting}");

        car.Rigidbody!.Position += new Vector3(0f, 3f, 0f);
        catalogue.Host.Frames(1);

        Assert.Equal(0f, shadow.Alpha);
    }

    [Fact]
    public void AParkedCarAtRest_KeepsItsShadowUnderIt_AndTheShadowFollowsWhenTheCarIsMoved()
    {
        var catalogue = new CarCatalogueFixture();
        var car = catalogue.CreateStock("civic", new Vector3(0f, 0.3f, 0f));
        catalogue.Manager.SetPositionToGround(car);
        catalogue.Host.Frames((int)((Korvath.Engine.Vehicles.VehicleController.RestDelay + 2f) / catalogue.Host.Runtime.Time.FixedDeltaTime));
        Assert.True(car.VehicleController!.IsResting);
        var shadow = car.GetComponentInChildren<SimpleShadow>()!;
        var (at, alpha) = (shadow.shadow!.Position, shadow.Alpha);
        catalogue.Host.Frames(30);
        Assert.Equal(at, shadow.shadow.Position);
        Assert.Equal(alpha, shadow.Alpha);

        car.Rigidbody!.Position += new Vector3(4f, 0f, 0f);
        catalogue.Host.Frames(1);

        Assert.Equal(at.X + 4f, shadow.shadow.Position.X, 3);
        Assert.InRange(shadow.shadow.Position.Y, 0f, 0.1f);
    }
}
