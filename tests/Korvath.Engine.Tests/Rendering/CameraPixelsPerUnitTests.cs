using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CameraPixelsPerUnitTests
{
    [Theory]
    [InlineData(false, 60f, 0f, 720f, 623.54f)]
    [InlineData(false, 90f, 0f, 360f, 180f)]
    // A field of view past a half turn is held at 179 degrees rather than turning the picture inside out.
    [InlineData(false, 200f, 0f, 720f, 3.1416f)]
    [InlineData(true, 60f, 5f, 720f, 72f)]
    // An orthographic size of nothing stays finite.
    [InlineData(true, 60f, 0f, 720f, 360000f)]
    public void PixelsPerUnit_IsTheSizeOfOneUnitInThePicture(bool orthographic, float fov, float size, float height, float pixels)
    {
        var camera = new HeadlessHost().Runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = fov;
        camera.OrthographicSize = size;

        Assert.Equal(pixels, camera.PixelsPerUnit(height), pixels * 1e-4f);
    }
}
