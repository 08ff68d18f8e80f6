/*
 * Builds a headless host holding a thousand spinning components and a hundred boxes over a static
 * ground, then times one host frame per benchmark call. Setup fills the host the benchmark method
 * steps, so state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Benchmarks.Engine;

/// <summary>One engine frame (one physics step) with a thousand busy components and a hundred rigid bodies.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        /// <summary>
        /// In degrees; both callbacks add to it, and OnFrame turns it into radians (factor
        /// 0.0174533) for the yaw.
        /// </summary>
        private float _angle;

        protected override void OnFrame()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(_angle * 0.0174533f, 0, 0);
        }

        protected override void OnPhysicsStep() => _angle += 0.001f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(developmentBuild: false);
        // 100 parents with ten children each give the thousand spinners, every one a level below
        // its group.
        for (var i = 0; i < 100; i++)
        {
            var parent = _host.Runtime.CreateObject($"Group{i}");
            for (var j = 0; j < 10; j++) _host.Runtime.CreateObject($"Item{j}", parent).AddComponent<Spinner>();
        }
        var ground = _host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (var i = 0; i < 100; i++)
        {
            var box = _host.Runtime.CreateObject($"Box{i}");
            // Integer division makes rows: i = 37 gives x = 7 * 3 - 15 = 6, y = 0.5 + 3 * 0.01 =
            // 0.53 and z = 3 * 3 - 15 = -6. The 3-unit spacing keeps the unit boxes apart.
            box.Transform.Position = new Vector3(i % 10 * 3f - 15f, 0.5f + i / 10 * 0.01f, i / 10 * 3f - 15f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            box.AddComponent<Rigidbody>().Mass = 1f;
        }
        // Runs a few frames before timing, so first-frame work stays out of the measurements.
        _host.Frames(5);
    }

    /// <summary>
    /// Passing the fixed step as the frame's length keeps the frame matched to one physics step.
    /// </summary>
    [Benchmark]
    public void OneFrame() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);
}
