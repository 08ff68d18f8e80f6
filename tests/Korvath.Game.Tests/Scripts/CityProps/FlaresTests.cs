/*
 * Checks how Flares drives the brightness and visibility of a LensFlare on the same object.
 * Brightness is one over the camera's distance, reduced near the edge of the light's angle when
 * angleOn is set. With a renderer on the object, the flare also depends on whether the main camera
 * can see it. Tests either assign cam themselves or leave Flares to find the camera by its tag,
 * and then run frames before reading the result.
 */
using System.Numerics;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.CityProps;

public sealed class FlaresTests
{
    // The light faces +z from the origin; the camera stands 10 m away at the given angle off that direction.
    [Theory]
    [InlineData(0f, 0.1f, true)]
    [InlineData(54f, 0.1f, true)]
    [InlineData(58f, 0.04f, true)]
    [InlineData(60f, 0f, false)]
    [InlineData(120f, 0f, false)]
    public void AFlare_DimsWithDistance_AndFadesOutOverTheLastDegreesOfItsAngle(float degrees, float brightness, bool on)
    {
        var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Camera").Transform;
        var radians = degrees * MathF.PI / 180f;
        // The angle is measured from +z towards +x, so 0 degrees is straight ahead of the light.
        // The distance stays 10, which leaves the angle as the only thing that varies.
        camera.Position = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 10f;
        var light = host.Runtime.CreateObject("Street Light");
        var flare = light.AddComponent<LensFlare>();
        var flares = light.AddComponent<Flares>();
        flares.cam = camera;
        host.Frames(1);

        Assert.Equal(brightness, flare.brightness, 3);
        Assert.Equal(on, flare.Enabled);
    }

    [Fact]
    public void AFlare_TurnsWithItsLight_AndComesBackWhenTheCameraReturns()
    {
        var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Camera").Transform;
        camera.Position = new Vector3(10f, 0f, 0f);
        var light = host.Runtime.CreateObject("Street Light");
        var flare = light.AddComponent<LensFlare>();
        var flares = light.AddComponent<Flares>();
        flares.cam = camera;
        host.Frames(1);
        // The camera is at +x while the light faces +z, so it is 90 degrees off. The yaw of 90
        // below turns the light to face it.
        Assert.False(flare.Enabled);

        light.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.Frames(1);
        Assert.True(flare.Enabled);
        Assert.Equal(0.1f, flare.brightness, 3);

        // With the angle switched off, a camera directly behind the light still gets the full 1 /
        // 20.
        flares.angleOn = false;
        camera.Position = new Vector3(-20f, 0f, 0f);
        host.Frames(1);
        Assert.Equal(0.05f, flare.brightness, 3);
    }

    // A lamp 50 m down the road; the main camera looks at it, away from it, or it stands beyond its layer's distance.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(180f, 0f, false)]
    [InlineData(90f, 0f, false)]
    [InlineData(0f, 40f, false)]
    public void AFlareOnARenderer_ShinesOnlyWhileTheMainCameraCanSeeIt(float cameraYaw, float layerDistance, bool on)
    {
        var host = new HeadlessHost();
        var cameraObject = host.Runtime.CreateObject("Main Camera");
        cameraObject.Tag = Korvath.Engine.Rendering.Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Korvath.Engine.Rendering.Camera>();
        var light = host.Runtime.CreateObject("Beacon Light");
        light.Layer = 18;
        light.Transform.Position = new Vector3(0f, 0f, 50f);
        // The renderer is what ties the flare to the camera's view. The other tests have none, and
        // their flares go by distance and angle alone.
        light.AddComponent<Korvath.Engine.Rendering.MeshRenderer>().Mesh = Korvath.Engine.Rendering.Primitives.Box(Vector3.One);
        var flare = light.AddComponent<LensFlare>();
        var flares = light.AddComponent<Flares>();
        flares.angleOn = false;
        host.Frames(1);
        // The camera starts at the origin looking down +z, so the flare is on first, and each
        // false case shows a real change.
        Assert.True(flare.Enabled);

        cameraObject.Transform.EulerAngles = new Vector3(0f, cameraYaw, 0f);
        // The lamp is on layer 18 at 50 m, so a limit of 40 hides it, while 0 sets no limit for
        // the layer.
        camera.LayerCullDistances[18] = layerDistance;
        host.Frames(1);
        Assert.Equal(on, flare.Enabled);

        // Back in view, it shines at its distance's brightness again.
        cameraObject.Transform.EulerAngles = Vector3.Zero;
        camera.LayerCullDistances[18] = 0f;
        host.Frames(1);
        Assert.True(flare.Enabled);
        Assert.Equal(1f / 50f, flare.brightness, 4);
    }

    [Fact]
    public void AFlare_FindsTheMainCamera_ThatArrivesAfterIt()
    {
        var host = new HeadlessHost();
        var light = host.Runtime.CreateObject("Beacon");
        var flare = light.AddComponent<LensFlare>();
        var flares = light.AddComponent<Flares>();
        flares.angleOn = false;
        host.Frames(2);
        // Running without any camera must neither throw nor assign one.
        Assert.Null(flares.cam);

        var camera = host.Runtime.CreateObject("Driving Camera");
        camera.Tag = Korvath.Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Korvath.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 20f);
        // The search is repeated at intervals rather than each frame, so the test waits one full
        // interval and a little more.
        host.Run(Flares.CameraLookInterval + 0.05);
        Assert.Same(camera.Transform, flares.cam);
        Assert.Equal(0.05f, flare.brightness, 3);
    }
}
