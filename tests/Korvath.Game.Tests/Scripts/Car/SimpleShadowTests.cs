/*
 * Checks how strongly SimpleShadow draws a car's shadow and where it lays it. The fade is tested
 * as a plain function of height and tilt; the other tests take a stock car from
 * CarCatalogueFixture, run frames and read the shadow's position and Alpha. RollingCar builds the
 * scene for the moving cases, a flat, tilted or kerbed ground with a car pushed along it. There
 * PlacedFromWheels tells whether the shadow was laid on the wheels' plane or found by a ray.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class SimpleShadowTests
{
    /// <summary>
    /// Two factors are multiplied. Height gives 1 up to startHide and falls to 0 over hideDelta: at
    /// 0.5 it is 1 - 0.1 / 0.4 = 0.75. Tilt falls from 1 at 0 to 0 at 30, so 15 gives 0.5. Together
    /// they make 0.375, the last case.
    /// </summary>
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
        // Without a clearly visible shadow at rest, the zero after the jump would prove nothing.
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
        // Turns a time into a number of frames: the rest delay plus 2 more for the car to settle
        // first, divided by the fixed step.
        catalogue.Host.Frames((int)((Korvath.Engine.Vehicles.VehicleController.RestDelay + 2f) / catalogue.Host.Runtime.Time.FixedDeltaTime));
        Assert.True(car.VehicleController!.IsResting);
        var shadow = car.GetComponentInChildren<SimpleShadow>()!;
        var (at, alpha) = (shadow.shadow!.Position, shadow.Alpha);
        catalogue.Host.Frames(30);
        // Compared exactly, without a tolerance: the shadow of a resting car must not creep, not
        // even by rounding.
        Assert.Equal(at, shadow.shadow.Position);
        Assert.Equal(alpha, shadow.Alpha);

        // The car is moved while it rests, so the shadow must notice the new position within a
        // single frame and not wait for the car to wake by driving.
        car.Rigidbody!.Position += new Vector3(4f, 0f, 0f);
        catalogue.Host.Frames(1);

        Assert.Equal(at.X + 4f, shadow.shadow.Position.X, 3);
        Assert.InRange(shadow.shadow.Position.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(0f, 0f, true)] // a flat road: the wheels' plane, no ray
    [InlineData(6f, 0f, true)] // the whole car on a ramp: the wheels' plane, no ray
    [InlineData(0f, 0.12f, false)] // its left wheels up on a kerb: two levels, so a ray
    public void ADrivenCarsShadow_LiesWhereARayFromTheCarMeetsTheGround(float slopeDegrees, float kerb, bool fromWheels)
    {
        var (catalogue, car, shadow, _) = RollingCar(slopeDegrees, kerb);
        var runtime = catalogue.Host.Runtime;

        for (var frame = 0; frame < 120; frame++)
        {
            catalogue.Host.Frames(1);
            // The car starts a little above the ground; the first 30 frames let it drop and settle
            // on its wheels before anything is compared.
            if (frame < 30) continue;
            Assert.Equal(fromWheels, shadow.PlacedFromWheels);
            var caster = shadow.Transform.Position;
            // An independent ray from the caster along the car's own down direction, as long as
            // startHide + hideDelta, the height at which the fade reaches 0. It gives the
            // reference for both ways of placing the shadow.
            Assert.True(runtime.Physics.Raycast(caster, -car.Rigidbody!.Transform.Up, out var hit, shadow.startHide + shadow.hideDelta, shadow.layerMask, car.Rigidbody));
            // The offset is added along the world's up axis, not along the ground's normal, also
            // on the ramp.
            var expected = hit.Point + Vector3.UnitY * shadow.offset;
            Assert.True(Vector3.Distance(expected, shadow.shadow!.Position) < 0.002f, $"frame {frame}: shadow at {shadow.shadow.Position}, ground at {expected}");
            // For unit vectors a dot product above 0.99999 means less than about 0.3 degrees
            // between them.
            Assert.True(Vector3.Dot(hit.Normal, shadow.shadow.Up) > 0.99999f, $"frame {frame}: shadow tilted to {shadow.shadow.Up}, ground {hit.Normal}");
        }
        // A car that had stopped could keep an old shadow, so the comparison above counts only if
        // the car was still rolling at the end.
        Assert.True(car.VehicleController!.Speed > 1f, "the car stopped");
    }

    [Fact]
    public void ACarOnGroundItsShadowsMaskLeavesOut_CastsNoShadow_ThoughItsWheelsStandOnIt()
    {
        var (catalogue, car, shadow, ground) = RollingCar(0f, 0f);
        const int unshaded = 8;
        ground.Layer = unshaded;
        // Sets every bit but bit 8, so the shadow's mask takes in all layers except the ground's.
        shadow.layerMask = ~(1 << unshaded);

        for (var frame = 0; frame < 60; frame++)
        {
            catalogue.Host.Frames(1);
            if (frame < 30) continue;
            // Shows that the alpha of 0 comes from the mask and not from a car in the air.
            Assert.True(car.VehicleController!.Wheels.All(w => w.IsGrounded), $"frame {frame}: a wheel left the ground");
            Assert.False(shadow.PlacedFromWheels);
            Assert.Equal(0f, shadow.Alpha);
        }
    }

    /// <summary>A car rolling at 8 m/s over a ground tilted by <paramref name="slopeDegrees"/>, its left wheels on a kerb that high if any, so its shadow is laid again every frame.</summary>
    private static (CarCatalogueFixture Catalogue, Assets.Scripts.Car.Car Car, SimpleShadow Shadow, Korvath.Engine.Objects.SceneObject Ground) RollingCar(float slopeDegrees, float kerb)
    {
        var catalogue = new CarCatalogueFixture(withGround: false);
        var runtime = catalogue.Host.Runtime;
        var tilt = Korvath.Engine.Mathematics.Rotation.Euler(-slopeDegrees, 0f, 0f);
        var ground = runtime.CreateObject("Ground");
        // The centre lies 0.5 below the origin along the tilted normal, so the top face passes
        // through the origin at any slope.
        ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), tilt);
        ground.AddComponent<Korvath.Engine.Physics.BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        if (kerb > 0f)
        {
            var raised = runtime.CreateObject("Kerb");
            // With a width of 2.6 around x = -1.7 the kerb spans x from -3.0 to -0.4, under the
            // left wheels only. Centred at half its height, it stands on y = 0.
            raised.Transform.Position = new Vector3(-1.7f, kerb / 2f, 0f);
            raised.AddComponent<Korvath.Engine.Physics.BoxCollider>().Size = new Vector3(2.6f, kerb, 400f);
        }
        var car = catalogue.CreateStock("civic", Vector3.Transform(new Vector3(0f, 0.6f + kerb, 0f), tilt));
        car.Transform.Rotation = tilt;
        // The body is turned along with the transform, so both agree before the first physics
        // step.
        car.Rigidbody!.Rotation = tilt;
        // The forward speed is turned with the slope, so the car moves along the surface and not
        // into it or off it.
        car.Rigidbody.Velocity = Vector3.Transform(new Vector3(0f, 0f, 8f), tilt);
        return (catalogue, car, car.GetComponentInChildren<SimpleShadow>()!, ground);
    }
}
