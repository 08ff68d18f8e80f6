using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CameraCanSeeTests
{
    // A 60° camera at the origin looking down +z on a 1280x720 screen, far plane 500 m; layer 17 culled beyond 100 m.
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, 0, true)]      // straight ahead
    [InlineData(0f, 0f, -50f, 1f, 0, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 1f, 0, true)]    // behind the eye, but reaching past the near plane
    [InlineData(60f, 0f, 50f, 1f, 0, false)]    // well off to the right (the half-width at 50 m is 51 m)
    [InlineData(50f, 0f, 50f, 1f, 0, true)]     // just inside the right edge
    [InlineData(53f, 0f, 50f, 2f, 0, true)]     // centre outside, sphere reaching in
    [InlineData(0f, 32f, 50f, 1f, 0, false)]    // above the top edge (the half-height at 50 m is 28.9 m)
    [InlineData(0f, 0f, 502f, 5f, 0, true)]     // beyond the far plane by less than its radius
    [InlineData(0f, 0f, 510f, 5f, 0, false)]    // wholly beyond the far plane
    [InlineData(0f, 0f, 90f, 1f, 17, true)]     // within its layer's distance
    [InlineData(0f, 0f, 120f, 1f, 17, false)]   // beyond its layer's distance, though before the far plane
    [InlineData(0f, 0f, 50f, 1f, 5, false)]     // a layer the camera does not draw
    public void CanSee_TellsWhetherASphereMayBeInThePicture(float x, float y, float z, float radius, int layer, bool seen)
    {
        var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 500f;
        camera.LayerCullDistances[17] = 100f;
        camera.CullingMask = ~(1 << 5);

        Assert.Equal(seen, camera.CanSee(new Vector3(x, y, z), radius, layer));
    }

    [Fact]
    public void CanSee_FollowsTheCameraAsItTurns()
    {
        var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Camera").AddComponent<Camera>();
        var behind = new Vector3(0f, 0f, -50f);
        Assert.False(camera.CanSee(behind, 1f, 0));
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.True(camera.CanSee(behind, 1f, 0));
    }
}
