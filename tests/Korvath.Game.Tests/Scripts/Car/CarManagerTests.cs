/*
 * Covers the life of a car in the manager: looking up its template, copying it into a scene,
 * setting it on the ground, stopping it and destroying it, along with the id and name tables
 * behind the catalogue. Most tests build a catalogue fixture without ground, act through its
 * manager and run a frame or more where the engine has to catch up. The fallback tests need no
 * catalogue and use a bare host only for its log. Several tests check the template or a second car
 * as well, since copies must not write into what they were made from.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarManagerTests
{
    [Fact]
    public void Catalogue_HoldsOneTemplatePerCarId_InTableOrder_WithShownNamesOfTheirOwn()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var manager = fixture.Manager;
        Assert.Equal(CarParams.Count, manager.CarBlueprintCount);
        var names = new HashSet<string>();
        for (var i = 0; i < manager.CarBlueprintCount; i++)
        {
            var car = manager.GetCarBlueprint(i);
            // The position in the catalogue doubles as the car id, so reordering the templates
            // without the table breaks this.
            Assert.Equal(CarParams.GetCarNameById(i), car.Name);
            Assert.Same(car, manager.GetCarBlueprint(car.Name));
            Assert.False(string.IsNullOrWhiteSpace(car.DisplayedName));
            Assert.True(names.Add(car.DisplayedName), $"{car.DisplayedName} is shown twice");
            Assert.True(car.Price > 0);
        }
    }

    [Fact]
    public void CreateCar_OfAnIdWithoutTemplate_LogsAndBuildsNothing()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        Assert.Null(fixture.Manager.GetCarBlueprint("hovercraft"));
        Assert.Null(fixture.Manager.CreateCar("hovercraft", Vector3.Zero, Quaternion.Identity));
        Assert.Contains(fixture.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("hovercraft"));
        // Gives a car that was only queued for creation the chance to appear before the scene is
        // searched.
        fixture.Host.Frames(2);
        Assert.Null(fixture.Host.Runtime.Scenes.ActiveScene?.RootObjects.FirstOrDefault(o => o.Name.StartsWith("Car ")));
    }

    [Fact]
    public void CreateCar_AtAPose_IsACopyOfTheTemplate_AndDestroyCarRemovesIt()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var rotation = Rotation.Euler(0f, 45f, 0f);
        var car = fixture.Manager.CreateCar("rx_7", new Vector3(3f, 1f, -2f), rotation)!;
        Assert.NotSame(fixture.Manager.GetCarBlueprint("rx_7"), car);
        Assert.Equal("rx_7", car.Name);
        Assert.Equal(new Vector3(3f, 1f, -2f), car.Transform.Position);
        Assert.True(Rotation.Angle(rotation, car.Transform.Rotation) < 0.01f);
        fixture.Manager.DestroyCar(car);
        // The check waits a frame, so a removal that the engine puts off until the frame's end
        // counts too.
        fixture.Host.Frames(1);
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void CarsBuiltIntoASceneStillLoading_KeepTheirOwnRecords_OnceTheSceneWakes()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var holder = fixture.Host.Runtime.CreateObject("Loading Scene Root");
        // Switched off before the cars are created, so they are built and given their records
        // under an inactive parent, as in a scene that is still loading.
        holder.SetActive(false);
        var a = fixture.Manager.CreateCar("integra", Vector3.Zero, Quaternion.Identity, holder)!;
        var b = fixture.Manager.CreateCar("integra", new Vector3(5f, 0f, 0f), Quaternion.Identity, holder)!;
        var recordA = a.StockCarData!;
        recordA.Performance.Engine.Id = 104;
        recordA.FrontAxle.RimModelId = 6;
        recordA.BodyParts.Spoiler = 2;
        // Read after recordA was changed: if both cars shared one record, b would carry engine 104
        // as well and the power comparison below would fail.
        var recordB = b.StockCarData!;
        a.SetFromData(recordA);
        b.SetFromData(recordB);
        // Waking starts the cars' components, and that start must not put stock values over the
        // records applied above.
        holder.SetActive(true);
        fixture.Host.Frames(2);
        CarDataAssert.Equal(recordA, a.GetCarData());
        CarDataAssert.Equal(recordB, b.GetCarData());
        Assert.NotEqual(a.VehicleController!.Powertrain.Engine.MaxPower, b.VehicleController!.Powertrain.Engine.MaxPower);
        Assert.All(a.Axles!.Rims, r => Assert.Equal(6, r!.Id));
        var template = fixture.Manager.GetCarBlueprint("integra")!;
        // The template must still have rim 0; a 6 here would mean the copy shares its data, and
        // later cars would inherit the change.
        Assert.Equal(0, template.Axles!.FrontAxle.RimModelId);
    }

    [Fact]
    public void SecondCarOfAModel_SharesTheFirstOnesMeshes()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var a = fixture.CreateStock("impreza", Vector3.Zero);
        var b = fixture.CreateStock("impreza", new Vector3(5f, 0f, 0f));
        var meshA = a.BodyTransform!.Owner.GetComponent<Korvath.Engine.Rendering.MeshRenderer>()!.Mesh;
        var meshB = b.BodyTransform!.Owner.GetComponent<Korvath.Engine.Rendering.MeshRenderer>()!.Mesh;
        Assert.Same(meshA, meshB);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void SetPositionToGround_RestsTheLowestWheelOnTheGround_AndKeepsTheHeading(float slope)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var ground = fixture.Host.Runtime.CreateObject("Slope");
        ground.Transform.Rotation = Rotation.Euler(slope, 0f, 0f);
        var normal = ground.Transform.Up;
        // The box is 1 thick and centred on its object, so moving it half a unit against its
        // normal puts the top face through the world origin. The height check below depends on
        // that.
        ground.Transform.Position = -normal * 0.5f;
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        fixture.Host.Frames(1);
        var car = fixture.Manager.CreateCar("celica", new Vector3(0f, 3f, 0f), Rotation.Euler(0f, 30f, 0f))!;
        car.SetFromData(car.StockCarData!);
        fixture.Host.Frames(1);

        fixture.Manager.SetPositionToGround(car);

        Assert.True(Vector3.Distance(normal, car.Transform.Up) < 0.001f, $"up {car.Transform.Up}");
        // Takes the slope's tilt back out of the car's rotation, leaving only the heading, which
        // must still be 30 degrees. On flat ground the tilt is no rotation at all.
        var untilted = Quaternion.Inverse(Rotation.FromToRotation(Vector3.UnitY, normal)) * car.Transform.Rotation;
        Assert.True(Rotation.Angle(untilted, Rotation.Euler(0f, 30f, 0f)) < 0.05f);
        // Finds each tyre's lowest point by going down from the wheel by spring length plus
        // radius. As the ground passes through the origin, the dot product with its normal is the
        // height above it: a wheel 0.60 up with a 0.25 spring and a 0.33 radius sits at 0.02,
        // within the 3 cm allowed.
        var lowest = car.Axles!.PhysicsWheels.Min(w => Vector3.Dot(w.Transform.Position - car.Transform.Up * (w.Spring.Length + w.Radius), normal));
        Assert.InRange(lowest, -0.03f, 0.03f);
    }

    [Fact]
    public void SetPositionToGround_WithNothingBelow_LeavesTheCarWhereItIs()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.Manager.CreateCar("civic", new Vector3(0f, 50f, 0f), Rotation.Euler(0f, 10f, 0f))!;
        fixture.Host.Frames(1);
        // Read back from the car instead of reusing the Euler angles, so the exact comparison
        // below isn't upset by rounding on the way in.
        var rotation = car.Transform.Rotation;
        fixture.Manager.SetPositionToGround(car);
        Assert.Equal(new Vector3(0f, 50f, 0f), car.Transform.Position);
        Assert.Equal(rotation, car.Transform.Rotation);
    }

    [Fact]
    public void StopCar_HaltsADrivingCar()
    {
        var fixture = new CarCatalogueFixture();
        var car = CarShowcase.CreateStockCar(fixture.Manager, "350z", Vector3.Zero, 0f)!;
        var vehicle = car.VehicleController!;
        vehicle.DriverInput.Throttle = 1f;
        fixture.Host.Run(3.0, 0.02);
        // Makes sure that the car is really moving, at over 18 km/h, before it is stopped.
        Assert.True(vehicle.Speed > 5f);
        CarManager.StopCar(vehicle);
        // No frame runs after StopCar, so body and wheels must be at rest as soon as it returns,
        // while the engine keeps turning.
        Assert.Equal(Vector3.Zero, car.Rigidbody!.Velocity);
        Assert.All(vehicle.Wheels, w => Assert.Equal(0f, w.AngularVelocity));
        Assert.True(vehicle.Powertrain.Engine.OutputRPM > 100f);
        // Having no vehicle is allowed: the call must return without throwing.
        CarManager.StopCar(null);
    }

    [Theory]
    [InlineData("celica", 0)]
    [InlineData("impreza", 24)]
    [InlineData("rx_8", 7)]
    public void GetCarIdByName_FindsKnownIds(string name, int id) => Assert.Equal(id, CarParams.GetCarIdByName(name));

    [Fact]
    public void GetCarIdByName_FallsBackToTheLastId_AndSaysSo()
    {
        // The shared log belongs to whichever car manager was enabled last, in whichever test runs beside
        // this one: the deliberate failure goes to a log of this test's own.
        var own = new Korvath.Engine.Hosting.HeadlessHost();
        // 24 is also the true id of "impreza", so the number alone can't tell a miss from a hit;
        // only the log entry does.
        Assert.Equal(24, CarParams.GetCarIdByName("hovercraft", own.Runtime.Log));
        Assert.Contains(own.LogSink.Entries, e => e.Message.Contains("hovercraft"));
    }

    /// <summary>
    /// Valid ids run from 0 to 24. Both -1 and 25, just outside either end, give the last entry,
    /// while 3 and 15 give their own.
    /// </summary>
    [Theory]
    [InlineData(-1, "impreza", 0.7f)]
    [InlineData(25, "impreza", 0.7f)]
    [InlineData(3, "civic", 0.8f)]
    [InlineData(15, "audi_tt", 0.6f)]
    public void CarParamsById_FallBackToTheLastEntry(int id, string name, float brakeTime)
    {
        var own = new Korvath.Engine.Hosting.HeadlessHost();
        Assert.Equal(name, CarParams.GetCarNameById(id, own.Runtime.Log));
        Assert.Equal(brakeTime, CarParams.GetBrakeTime100ById(id, own.Runtime.Log));
        // The text must match the logged message letter for letter, so a change to either needs
        // the other. Ids in range must leave no such entry.
        Assert.Equal(id is < 0 or >= 25, own.LogSink.Entries.Any(e => e.Message.Contains("desn't exist")));
    }
}
