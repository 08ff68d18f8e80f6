/*
 * Checks that CoordinateConversion carries the engine's left-handed world into the framework's
 * right-handed one without moving, mirroring or turning anything in the picture. MakeCamera sets
 * up an engine camera in a loaded scene, and Project sends a point through the converted matrices,
 * so the result can be held against what the engine camera itself reports. Other tests check the
 * winding of triangles, the conversion of rotations, and the pixel viewport that SceneRenderer
 * derives from a camera.
 */
using System.Drawing;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CoordinateConversionTests
{
    /// <summary>
    /// Registers and loads an empty scene on the given host to hold the camera. The angles are
    /// pitch, yaw and roll in degrees.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Num.Vector3 position, Num.Vector3 euler, float fov = 60f)
    {
        host.Runtime.Scenes.Register("view", SceneBuilder.FromAction(_ => { }));
        var scene = host.Runtime.Scenes.Load("view");
        var obj = scene.CreateObject("camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>Where a world point lands through the GPU-side matrices: normalised device x, y and the view-space z.</summary>
    private static (float X, float Y, float Depth, float ViewZ) Project(Camera camera, Num.Vector3 world)
    {
        var view = CoordinateConversion.ViewMatrix(camera.ViewMatrix);
        var projection = CoordinateConversion.Projection(camera, camera.Aspect);
        // The point becomes the translation of a world matrix and the origin is sent through it,
        // so WorldMatrix is tested along with the view and projection.
        var xnaWorld = CoordinateConversion.WorldMatrix(world, Num.Quaternion.Identity, Num.Vector3.One);
        var viewSpace = Xna.Vector3.Transform(Xna.Vector3.Zero, xnaWorld * view);
        var clip = Xna.Vector4.Transform(new Xna.Vector4(viewSpace, 1f), projection);
        // Dividing by W applies the perspective. The view-space z is returned from before the
        // projection, where it is still a plain distance.
        return (clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W, viewSpace.Z);
    }

    /// <summary>
    /// Each point must lie ahead of its camera. In the third case a yaw of 90 looks along +x, so
    /// the point is 8 ahead, 1 up and 1 to the left, and its view z should be -8.
    /// </summary>
    public static TheoryData<Num.Vector3, Num.Vector3, Num.Vector3> Views => new()
    {
        // camera position, camera euler (pitch, yaw, roll), world point in view
        { Num.Vector3.Zero, Num.Vector3.Zero, new Num.Vector3(0f, 0f, 10f) },
        { Num.Vector3.Zero, Num.Vector3.Zero, new Num.Vector3(2f, 1f, 10f) },
        { new Num.Vector3(1f, 2f, -5f), new Num.Vector3(0f, 90f, 0f), new Num.Vector3(9f, 3f, -4f) },
        { new Num.Vector3(-3f, 3.5f, -7f), new Num.Vector3(20f, 25f, 0f), new Num.Vector3(0.5f, 0.75f, 0.2f) },
        { new Num.Vector3(0f, 10f, 0f), new Num.Vector3(89f, 0f, 0f), new Num.Vector3(1f, 0f, 0.5f) },
        { new Num.Vector3(4f, 1f, 4f), new Num.Vector3(-10f, 225f, 15f), new Num.Vector3(-2f, 2f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Projection_PutsAPointWhereTheEngineCameraSeesIt(Num.Vector3 cameraPosition, Num.Vector3 cameraEuler, Num.Vector3 point)
    {
        var host = new HeadlessHost();
        var camera = MakeCamera(host, cameraPosition, cameraEuler);
        var expected = camera.WorldToScreenPoint(point);
        Assert.True(expected.Z > 0f, "the case must put the point ahead of the camera");

        var (x, y, depth, viewZ) = Project(camera, point);

        // In front in the right-handed space means negative view z, at the same distance.
        Assert.Equal(-expected.Z, viewZ, 3);
        // The framework's clip space runs from 0 at the near plane to 1 at the far plane.
        Assert.InRange(depth, 0f, 1f);
        // Maps -1 to 1 onto the screen's width and height. Y is not flipped, because the engine's
        // screen points also count up from the bottom.
        var screenX = (x + 1f) * 0.5f * host.Runtime.Screen.Width;
        var screenY = (y + 1f) * 0.5f * host.Runtime.Screen.Height;
        Assert.Equal(expected.X, screenX, 1);
        Assert.Equal(expected.Y, screenY, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]     // no yaw looks along +z
    [InlineData(90f, 1f, 0f)]    // positive yaw turns right, towards +x
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Yaw_TurnsRightInBothSpaces(float yaw, float lookX, float lookZ)
    {
        var host = new HeadlessHost();
        var camera = MakeCamera(host, Num.Vector3.Zero, new Num.Vector3(0f, yaw, 0f));
        var ahead = new Num.Vector3(lookX, 0f, lookZ) * 10f;
        // Ten ahead and two to the right lands at about x = 0.19 in a 16:9 picture with a 60
        // degree view. A mirrored conversion would put it at the same distance on the left.
        var right = ahead + camera.Transform.Right * 2f;

        var centre = Project(camera, ahead);
        var onRight = Project(camera, right);

        Assert.True(centre.ViewZ < 0f);
        Assert.Equal(0f, centre.X, 3);
        Assert.True(onRight.X > 0.05f, $"a point on the camera's right landed at x = {onRight.X}");
    }

    [Fact]
    public void FrontFaceOfAnEngineMesh_StaysClockwiseOnScreen_SoTheDefaultCullingKeepsIt()
    {
        var host = new HeadlessHost();
        var camera = MakeCamera(host, new Num.Vector3(0f, 0f, -5f), Num.Vector3.Zero);
        var box = Primitives.Box(Num.Vector3.One);
        var view = CoordinateConversion.ViewMatrix(camera.ViewMatrix);
        var projection = CoordinateConversion.Projection(camera, camera.Aspect);
        var world = CoordinateConversion.WorldMatrix(Num.Vector3.Zero, Rotation.Euler(0f, 30f, 0f), Num.Vector3.One);
        // The framework multiplies row vectors, so the matrices apply from left to right: world,
        // then view, then projection.
        var transform = world * view * projection;

        var facing = 0;
        var indices = box.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = ToNdc(box.Vertices[indices[i]], transform);
            var b = ToNdc(box.Vertices[indices[i + 1]], transform);
            var c = ToNdc(box.Vertices[indices[i + 2]], transform);
            // Twice the triangle's area, positive when its corners run counter-clockwise with Y up
            // and negative when they run clockwise.
            var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            var normal = Num.Vector3.Transform(box.Normals[indices[i]], Rotation.Euler(0f, 30f, 0f));
            // The camera looks along +z, so a face turned to it has a normal leaning towards -z.
            // The margin leaves out the top and bottom, whose normals are at right angles to that
            // direction.
            var towardCamera = Num.Vector3.Dot(normal, new Num.Vector3(0f, 0f, -1f)) > 0.01f;
            if (towardCamera)
            {
                facing++;
                Assert.True(signedArea < 0f, "a face turned to the camera would be culled");
            }
            else if (Num.Vector3.Dot(normal, new Num.Vector3(0f, 0f, -1f)) < -0.01f)
            {
                Assert.True(signedArea > 0f, "a face turned away would be drawn");
            }
        }
        // Turned by 30 degrees, the box shows two sides of two triangles each. The count also
        // keeps the test from passing when no face was checked.
        Assert.Equal(4, facing);
    }

    /// <summary>
    /// The divide needs a positive W, which holds here because the whole box lies ahead of the
    /// camera.
    /// </summary>
    private static Xna.Vector2 ToNdc(Num.Vector3 local, Xna.Matrix transform)
    {
        var clip = Xna.Vector4.Transform(new Xna.Vector4(local.X, local.Y, local.Z, 1f), transform);
        return new Xna.Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    public static TheoryData<Num.Vector3, Num.Vector3> Rotations => new()
    {
        { new Num.Vector3(0f, 90f, 0f), Num.Vector3.UnitZ },
        { new Num.Vector3(30f, -45f, 10f), new Num.Vector3(1f, 2f, 3f) },
        { new Num.Vector3(-80f, 170f, -30f), new Num.Vector3(-1f, 0.5f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotation_RotatesConvertedVectorsLikeTheEngineRotatesItsOwn(Num.Vector3 euler, Num.Vector3 vector)
    {
        // Rotating in engine space and then converting must match converting both the vector and
        // the rotation first. Had only one of them changed handedness, a yaw would turn the
        // opposite way.
        var rotation = Rotation.Euler(euler.X, euler.Y, euler.Z);
        var engine = CoordinateConversion.ToXna(Num.Vector3.Transform(vector, rotation));
        var converted = Xna.Vector3.Transform(CoordinateConversion.ToXna(vector), CoordinateConversion.ToXna(rotation));
        Assert.Equal(engine.X, converted.X, 4);
        Assert.Equal(engine.Y, converted.Y, 4);
        Assert.Equal(engine.Z, converted.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0, 360, 640, 360)]      // bottom-left quarter sits at the bottom of the GPU image
    [InlineData(0.75f, 0.75f, 0.25f, 0.25f, 960, 0, 320, 180)]
    [InlineData(-0.5f, 0.5f, 1f, 1f, 0, 0, 640, 360)]       // clipped to the surface
    public void PixelViewport_FlipsTheEngineBottomLeftOrigin(float x, float y, float w, float h, int left, int top, int width, int height)
    {
        var host = new HeadlessHost();
        var camera = MakeCamera(host, Num.Vector3.Zero, Num.Vector3.Zero);
        camera.Viewport = new RectangleF(x, y, w, h);

        // The top edge is measured down from the surface's top: a quarter at y 0 with height 0.5
        // starts at (1 - 0 - 0.5) * 720 = 360. In the last case x runs from -640 to 640 and keeps
        // only 0 to 640, and the half above the surface is cut off, leaving a height of 360.
        var viewport = SceneRenderer.PixelViewport(camera, 1280, 720);

        Assert.Equal((left, top, width, height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
    }
}
