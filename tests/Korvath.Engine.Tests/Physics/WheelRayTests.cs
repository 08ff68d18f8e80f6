using System.Numerics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class WheelRayTests
{
    /// <summary>
    /// A "car" body whose four rays start in or above its own box and reach down past its floor, over ground with things
    /// under some of the wheels: a step, another body, a trigger, a collider on an unmasked layer, nothing at all.
    /// </summary>
    private static (PhysicsFixture Fixture, Rigidbody Car, Vector3[] Origins, float[] Reaches) Scene(string under)
    {
        var fixture = new PhysicsFixture();
        if (under != "a gap") fixture.Ground();
        var car = fixture.DynamicBox("Car", new Vector3(0f, 1f, 0f), mass: 1200f, size: new Vector3(2f, 0.6f, 4f));
        car.UseGravity = false;
        switch (under)
        {
            case "a step":
                fixture.StaticBox("Step", new Vector3(0.8f, 0.1f, 1.3f), new Vector3(1f, 0.2f, 1f));
                break;
            case "another body":
                var other = fixture.DynamicBox("Other", new Vector3(-0.8f, 0.15f, -1.3f), size: new Vector3(1f, 0.3f, 1f));
                other.UseGravity = false;
                break;
            case "a trigger":
                fixture.StaticBox("Trigger", new Vector3(0.8f, 0.2f, -1.3f), Vector3.One).IsTrigger = true;
                break;
            case "an unmasked layer":
                fixture.StaticBox("Hidden", new Vector3(-0.8f, 0.2f, 1.3f), Vector3.One, layer: 9);
                break;
        }
        fixture.Steps(1);
        // One ray starts above the car and crosses it on the way down; the others start inside it.
        Vector3[] origins = [new(-0.8f, 0.9f, 1.3f), new(0.8f, 1.5f, 1.3f), new(-0.8f, 0.9f, -1.3f), new(0.8f, 0.9f, -1.3f)];
        float[] reaches = [1.2f, 1.8f, 1.2f, 0.5f];
        return (fixture, car, origins, reaches);
    }

    /// <summary>What a wheel ray found before the rays were cast together: the nearest hit of all that is not the car.</summary>
    private static bool OneByOne(PhysicsWorld world, Rigidbody car, Vector3 origin, float reach, int mask, out RaycastHit hit)
    {
        foreach (var candidate in world.RaycastAll(origin, -Vector3.UnitY, reach, mask))
        {
            if (candidate.Rigidbody == car) continue;
            hit = candidate;
            return true;
        }
        hit = default;
        return false;
    }

    [Theory]
    [InlineData("plain ground")]
    [InlineData("a step")]
    [InlineData("another body")]
    [InlineData("a trigger")]
    [InlineData("an unmasked layer")]
    [InlineData("a gap")]
    public void CastWheelRays_GivesEachRayTheNearestHitOffTheCar_AsRaysCastOneByOne(string under)
    {
        var (fixture, car, origins, reaches) = Scene(under);
        const int mask = ~(1 << 9);
        var rays = new WheelRay[4];
        for (var i = 0; i < rays.Length; i++) (rays[i].Origin, rays[i].Reach) = (origins[i], reaches[i]);

        fixture.World.CastWheelRays(car, -Vector3.UnitY * 2f, rays, mask);

        for (var i = 0; i < rays.Length; i++)
        {
            Assert.Equal(OneByOne(fixture.World, car, origins[i], reaches[i], mask, out var expected), rays[i].Found);
            if (!rays[i].Found) continue;
            Assert.Same(expected.Collider, rays[i].Hit.Collider);
            Assert.Equal(expected.Distance, rays[i].Hit.Distance);
            Assert.Equal(expected.Point, rays[i].Hit.Point);
            Assert.Equal(expected.Normal, rays[i].Hit.Normal);
        }
        if (under != "a gap") Assert.Contains(rays, ray => ray.Found);
    }
}
