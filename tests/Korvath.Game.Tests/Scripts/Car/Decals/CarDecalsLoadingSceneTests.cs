/*
 * Checks that decal layers handed to a car while its scene is still being built are not lost. The
 * test registers CarBuilder as a scene, loads it and runs a few frames, then reads the car back
 * through the builder's Car property, which stays null until Build has run.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Scenes;

namespace Korvath.Game.Tests.Scripts.Car.Decals;

public sealed class CarDecalsLoadingSceneTests
{
    /// <summary>Builds a car into the loading scene and gives it its layers there, as the levels do.</summary>
    private sealed class CarBuilder(CarManager manager) : SceneBuilder
    {
        public Assets.Scripts.Car.Car? Car { get; private set; }

        public override IEnumerable<float> Build(Scene scene)
        {
            var holder = scene.CreateObject("Holder");
            Car = manager.CreateCar(CarDecalsFixture.CarId, Vector3.Zero, Quaternion.Identity, holder)!;
            var data = Car.StockCarData!;
            // The layers go through the whole car record, so this covers Car.SetFromData and not
            // just the decal component.
            data.Decals = [CarDecalsFixture.LeftSide(), CarDecalsFixture.Top()];
            Car.SetFromData(data);
            yield break;
        }
    }

    [Fact]
    public void LayersGivenWhileTheSceneLoads_ArePaintedOnceTheCarRuns()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var builder = new CarBuilder(fixture.Manager);
        fixture.Host.Runtime.Scenes.Register("Showroom", builder);

        fixture.Host.Runtime.Scenes.LoadAsync("Showroom");
        // LoadAsync needs frames to finish, and the queued paint needs the car to be running.
        fixture.Host.Frames(5);

        var decals = builder.Car!.Decals!;
        Assert.Equal(2, decals.LayerCount);
        Assert.Contains(decals.PaintableTextures[0].Texture!.Pixels, b => b != 0);
        Assert.Equal(2, builder.Car.GetCarData().Decals.Count);
    }
}
