/*
 * Checks the sizes TireParameters and CarAxles work out for a tyre: its diameter, the wheel's
 * radius, and the scale of the bone that shapes the sidewall. The tests set sizes on stock cars
 * and compare the results with the same geometry worked out by hand.
 */
using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class TireParametersTests
{
    /// <summary>
    /// In the first case the sidewall is 0.205 * 0.55 = 0.11275, so the diameter is 0.4318 + 2 *
    /// 0.11275 = 0.6573 and the radius 0.32865.
    /// </summary>
    [Theory]
    [InlineData(0.205f, 0.55f, 0.4318f, 0.2f)]
    [InlineData(0.255f, 0.35f, 0.4826f, 0.24f)]
    [InlineData(0.245f, 0.7f, 0.4064f, 0.2f)]
    [InlineData(0.3f, 0.3f, 1.016f, 0.4f)]
    public void SetSize_GivesTheRimDiameterPlusTwoSidewalls_AndTheWheelThatRadius(float width, float profile, float rim, float rimWidth)
    {
        var car = new CarCatalogueFixture(withGround: false).CreateStock("mustang_gt", Vector3.Zero);
        var axles = car.Axles!;
        axles.SetWheelSize(rimWidth, rim, CarAxles.Axle.Rear);
        // Takes no rim diameter, so the rim set just before is the one the expected diameter
        // builds on.
        axles.SetTireModelSize(width, profile, CarAxles.Axle.Rear);
        var tire = axles.PhysicsWheels[2].RotatingVisual!.Transform.Find("Tire")!.Owner.GetComponent<TireParameters>()!;
        Assert.Equal(width * profile * 2f + rim, tire.TireDiameter, 4);
        Assert.Equal(rim / 2f + width * profile, axles.PhysicsWheels[2].Radius, 4);
        Assert.Equal(rimWidth, axles.PhysicsWheels[3].Width);
    }

    [Fact]
    public void ProfileBone_IsUnscaledOnTheRimTheModelFits_AndReachesItsLimitAtTheLimitRim()
    {
        var car = new CarCatalogueFixture(withGround: false).CreateStock("civic", Vector3.Zero);
        var tire = car.Axles!.PhysicsWheels[0].RotatingVisual!.Transform.Find("Tire")!.Owner.GetComponent<TireParameters>()!;
        var w = tire._defaultTireWidth;
        // The model's own profile: the sidewall height, half of tyre minus rim diameter, as a
        // share of the width.
        var p = (tire._defaultTireDiameter - tire._defaultRimDiameter) / 2f / w;
        tire.SetSize(w, p, tire._defaultRimDiameter, tire._defaultRimWidth);
        Assert.Equal(Vector3.One, tire.Transform.LocalScale);
        Assert.True(Vector3.Distance(Vector3.One, tire._profileBone!.LocalScale) < 1e-5f);
        // The limit rim scales with the tyre: it is the one for which rim = (sidewalls + rim) / model diameter * limit.
        var sidewalls = w * p * 2f;
        // Solves that equation for the rim. With sidewalls 0.2, model diameter 0.6 and limit 0.4
        // it gives 0.2 * 0.4 / 0.2 = 0.4, and indeed (0.2 + 0.4) / 0.6 * 0.4 = 0.4.
        var limitRim = sidewalls * tire._minRimDiameter / (tire._defaultTireDiameter - tire._minRimDiameter);
        tire.SetSize(w, p, limitRim, tire._defaultRimWidth);
        Assert.Equal(tire._minRimDiameterScale, tire._profileBone.LocalScale.Y, 4);
    }
}
