/*
 * Checks that RendererSpheres, which is reused from one Measure to the next, gives the same world
 * spheres as measuring every renderer afresh with WorldSphere.Of. Street builds a small headless
 * scene, and its Apply makes one named change between two measurements. Further tests follow a car
 * over several frames and make sure that renderers of a level that was left can be collected.
 */
using System.Numerics;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Korvath.Engine.Tests.Rendering;

public sealed class RendererSpheresTests
{
    /// <summary>
    /// Each name must have a case in Street.Apply, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the car",
        "turn the car",
        "scale the car",
        "move the wheel under the car",
        "hang the wheel on the other car",
        "set the car's pose after reading the wheel",
        "swap the wheel's mesh",
        "edit the wheel's mesh",
        "stretch the wheel's mesh in place",
        "take the wheel's mesh away",
        "put another renderer in the wheel's place",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedMesh_GetsTheSphereOfWhereItStandsNow_AndTheRestKeepTheirs(string change)
    {
        var street = new Street();
        var spheres = new RendererSpheres();
        // This first measurement matters: without it the second would have no earlier state to be
        // misled by, and a missed change could not show.
        spheres.Measure(street.Renderers);
        // Only the first Renderers.Count entries are compared, as the result is read by renderer
        // index.
        var before = spheres.Spheres[..street.Renderers.Count];

        street.Apply(change);
        spheres.Measure(street.Renderers);

        var fresh = street.Renderers.Select(WorldSphere.Of).ToArray();
        Assert.Equal(fresh, spheres.Spheres[..street.Renderers.Count]);
        // The change moved something, or the test would pass on spheres that were never measured again.
        Assert.NotEqual(before, fresh);
    }

    [Fact]
    public void AMeshMovedOverManyFrames_IsFollowedEveryFrame()
    {
        var street = new Street();
        var spheres = new RendererSpheres();
        for (var frame = 0; frame < 5; frame++)
        {
            // Position and turn both change from frame to frame: frame 3 stands at (3, 0, 6) with
            // a yaw of 0.9.
            street.Car.Transform.SetPositionAndRotation(new Vector3(frame, 0f, 2f * frame), Quaternion.CreateFromYawPitchRoll(0.3f * frame, 0f, 0f));
            spheres.Measure(street.Renderers);
            Assert.Equal(street.Renderers.Select(WorldSphere.Of), spheres.Spheres[..street.Renderers.Count]);
        }
    }

    [Fact]
    public void TheRenderersOfALevelLeft_AreNotKeptReachable()
    {
        var spheres = new RendererSpheres();
        // The street is built in a separate method that is not inlined, so no local of this test
        // keeps its renderers alive.
        var left = MeasureALevelAndLeaveIt(spheres);
        // The next level has fewer renderers than the one left.
        var next = new Street();

        // Measures a single renderer where three were measured before, so the slots after the
        // first are not simply overwritten.
        spheres.Measure(next.Renderers.GetRange(0, 1));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what was only waiting for its finalizer during the first.
        GC.Collect();

        Assert.False(left.TryGetTarget(out _));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<MeshRenderer> MeasureALevelAndLeaveIt(RendererSpheres spheres)
    {
        var street = new Street();
        spheres.Measure(street.Renderers);
        // The last renderer is watched because its slot lies beyond the one that the next level
        // fills.
        return new WeakReference<MeshRenderer>(street.Renderers[^1]);
    }

    /// <summary>A still lamp post, then a car with a body and a wheel under a hub, and a second car.</summary>
    private sealed class Street
    {
        private readonly SceneObject _otherCar;
        private readonly SceneObject _hub;
        private readonly MeshRenderer _wheel;

        public Street()
        {
            var host = new HeadlessHost();
            var runtime = host.Runtime;
            // Locals take the objects first, because a lambda cannot assign the readonly fields;
            // they are copied over once the scene has been built.
            SceneObject car = null!, hub = null!, otherCar = null!;
            MeshRenderer wheel = null!;
            runtime.Scenes.Register("street", SceneBuilder.FromAction(scene =>
            {
                var lamp = scene.CreateObject("Lamp");
                lamp.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.2f, 5f, 0.2f));
                lamp.Transform.Position = new Vector3(-4f, 2.5f, 0f);
                car = scene.CreateObject("Car");
                runtime.CreateObject("Body", car).AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(1.8f, 1.3f, 4.4f));
                hub = runtime.CreateObject("Hub", car);
                hub.Transform.LocalPosition = new Vector3(0.8f, 0.33f, 1.3f);
                wheel = runtime.CreateObject("Tyre", hub).AddComponent<MeshRenderer>();
                wheel.Mesh = Primitives.Cylinder(0.33f, 0.22f);
                otherCar = scene.CreateObject("Other car");
                otherCar.Transform.Position = new Vector3(6f, 0f, 10f);
                // The scale makes a wheel hung on this car change in size as well as in place.
                otherCar.Transform.LocalScale = new Vector3(2f);
            }));
            runtime.Scenes.Load("street");
            host.Frames(1);
            (Car, _hub, _wheel, _otherCar) = (car, hub, wheel, otherCar);
            runtime.CollectActive(Renderers);
        }

        public SceneObject Car { get; }
        /// <summary>
        /// Apply may replace an entry in this list, so callers must read it again after a change.
        /// </summary>
        public List<MeshRenderer> Renderers { get; } = new();

        public void Apply(string change)
        {
            switch (change)
            {
                case "move the car": Car.Transform.Position += new Vector3(0f, 0f, 3f); break;
                // The body is centred on the car's origin and keeps its centre; the wheel, set off
                // to the side, is what moves.
                case "turn the car": Car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
                case "scale the car": Car.Transform.LocalScale = new Vector3(1.5f); break;
                case "move the wheel under the car": _hub.Transform.LocalPosition += new Vector3(0f, -0.1f, 0f); break;
                // The hub keeps its local position, so under the doubled scale it lands at (7.6,
                // 0.66, 12.6).
                case "hang the wheel on the other car": _hub.SetParent(_otherCar, worldPositionStays: false); break;
                // Reading the hub between the two moves has its world position worked out for the
                // first one; the second move must still be noticed.
                case "set the car's pose after reading the wheel":
                    Car.Transform.Position += Vector3.UnitX;
                    _ = _hub.Transform.Position;
                    Car.Transform.Position += Vector3.UnitX;
                    break;
                case "swap the wheel's mesh": _wheel.Mesh = Primitives.Cylinder(0.4f, 0.3f); break;
                case "edit the wheel's mesh":
                    // The renderer keeps the same mesh object, so comparing mesh references would
                    // not reveal this edit.
                    _wheel.Mesh!.Vertices = _wheel.Mesh.Vertices.Select(static v => v * 1.2f).ToArray();
                    _wheel.Mesh.MarkChanged();
                    break;
                case "stretch the wheel's mesh in place":
                    var vertices = _wheel.Mesh!.Vertices;
                    // The array stays the same too, and RecalculateBounds is the only call that
                    // tells of the edit. Every vertex moves by 0.5 along z, so the bounds shift
                    // without growing.
                    for (var i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(0f, 0f, 0.5f);
                    _wheel.Mesh.RecalculateBounds();
                    break;
                // The renderer stays in the list, so one without a mesh must be measurable as
                // well.
                case "take the wheel's mesh away": _wheel.Mesh = null; break;
                case "put another renderer in the wheel's place":
                    var other = _otherCar.AddComponent<MeshRenderer>();
                    // Mesh, list slot and list length stay the same; only the renderer and its
                    // transform differ.
                    other.Mesh = _wheel.Mesh;
                    Renderers[Renderers.IndexOf(_wheel)] = other;
                    break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }
    }
}
