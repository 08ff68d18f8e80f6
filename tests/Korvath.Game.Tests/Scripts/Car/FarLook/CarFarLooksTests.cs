/*
 * Checks when a car's many parts give way to one merged mesh, from the size rule up to whole
 * frames run in a headless host. The first two tests call the static size and switching functions
 * directly with plain numbers. The others create stock cars through the catalogue fixture, build
 * looks from them and run frames, so the component itself picks what is shown. Each test makes its
 * own host, so no state passes between them.
 */
using System.Numerics;
using Assets.Scripts.Car.FarLook;
using Korvath.Engine.Rendering;
using Korvath.Game.Tests.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car.FarLook;

public sealed class CarFarLooksTests
{
    /// <summary>
    /// With a switch size of 42, the hand-back point lies between 47 and 47.1 pixels, about 12
    /// percent above it. Between the two sizes the answer depends on what is already showing.
    /// </summary>
    [Theory]
    // Shown in parts: the far look takes over at the switch size and below.
    [InlineData(60f, false, false)]
    [InlineData(42.5f, false, false)]
    [InlineData(42f, false, true)]
    [InlineData(8f, false, true)]
    // Shown merged: it hands back only a little past the switch size, so a car at the edge does not flicker.
    [InlineData(44f, true, true)]
    [InlineData(47f, true, true)]
    [InlineData(47.1f, true, false)]
    public void ShowsMerged_SwitchesAtTheSetSize_AndHandsBackALittleNearer(float pixels, bool showing, bool merged) =>
        Assert.Equal(merged, CarFarLooks.ShowsMerged(pixels, showing, 42f));

    /// <summary>
    /// Expected sizes are the sphere's diameter over the height of the view at that distance, times
    /// the picture height: 4.8 / (2 * 100 * tan 30°) * 720 = 29.93. Halving the distance doubles
    /// it.
    /// </summary>
    [Theory]
    [InlineData(60f, 720f, 2.4f, 100f, 29.93f)]
    [InlineData(60f, 720f, 2.4f, 50f, 59.86f)]
    [InlineData(30f, 360f, 1f, 10f, 134.35f)]
    public void DiameterPixels_IsTheSizeOfTheCarsSphereInThePicture(float fov, float height, float radius, float distance, float pixels)
    {
        var host = new Korvath.Engine.Hosting.HeadlessHost();
        host.Runtime.Screen.SetSize(1280, (int)height);
        var camera = host.Runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;

        Assert.Equal(pixels, CarFarLooks.DiameterPixels(camera, radius, distance), 1);
    }

    [Fact]
    public void FarLooks_ShowEachCarAsItsSizeInTheMainCameraAsks_AfterTheCameraHasMoved()
    {
        var fixture = new CarCatalogueFixture();
        var runtime = fixture.Host.Runtime;
        var near = fixture.CreateStock("celica", new Vector3(0f, 0f, 20f));
        var far = fixture.CreateStock("celica", new Vector3(0f, 0f, 400f));
        var builder = new CarFarLookBuilder();
        var looks = runtime.CreateObject("Cars").AddComponent<CarFarLooks>();
        looks.switchPixels = 42f;
        looks.Add(builder.Build(near.Owner)!);
        looks.Add(builder.Build(far.Owner)!);
        var eye = runtime.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 60f;

        fixture.Host.Frames(1);

        Assert.False(looks.Looks[0].ShowingMerged);
        Assert.True(looks.Looks[1].ShowingMerged);
        Assert.True(looks.Looks[1].Merged.Enabled);

        // Swaps the roles: the first car is now 360 away and the second 20, so both looks must
        // change in the next frame.
        eye.Transform.Position = new Vector3(0f, 0f, 380f);
        fixture.Host.Frames(1);

        Assert.True(looks.Looks[0].ShowingMerged);
        Assert.False(looks.Looks[1].ShowingMerged);
        Assert.All(looks.Looks[1].Parts, p => Assert.True(p.Enabled));
    }

    [Fact]
    public void FarLooks_MakeAPooledCarsLook_OnlyOnceTheCarIsOut()
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.CreateStock("celica", new Vector3(0f, 0f, 300f));
        car.Owner.SetActive(false);
        var looks = fixture.Host.Runtime.CreateObject("Cars").AddComponent<CarFarLooks>();
        looks.builder = new CarFarLookBuilder();
        looks.Add(car.Owner);

        // More than one frame, so an inactive car is seen to stay waiting rather than just being
        // handled a frame late.
        fixture.Host.Frames(2);
        Assert.Empty(looks.Looks);
        Assert.Single(looks.Waiting);

        car.Owner.SetActive(true);
        fixture.Host.Frames(1);
        Assert.Empty(looks.Waiting);
        Assert.Same(car.Owner, Assert.Single(looks.Looks).Car);
    }

    [Fact]
    public void Build_PlacesTheWheelsFirst_WhenTheCarWasSteppedSinceTheLastDrawing()
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.CreateStock("celica", new Vector3(0f, 1.5f, 0f));
        // The car drops onto its wheels over these frames; nothing draws, so the wheels' poses wait.
        fixture.Host.Frames(30);
        // Without waiting poses both builds below would match whatever the builder did.
        Assert.True(fixture.Host.Runtime.VisualPoses.PendingCount > 0);

        // Must come before Apply: this build has to place the wheels itself, while the second is
        // the reference made after the poses are applied.
        var look = new CarFarLookBuilder().Build(car.Owner)!;
        fixture.Host.Runtime.VisualPoses.Apply();
        var placed = new CarFarLookBuilder().Build(car.Owner)!;

        Assert.Equal(placed.Merged.Mesh!.Vertices, look.Merged.Mesh!.Vertices);
    }
}
