using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Benchmarks.Engine;

/// <summary>One engine frame (one physics step) with a thousand busy components.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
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
        for (var i = 0; i < 100; i++)
        {
            var parent = _host.Runtime.CreateObject($"Group{i}");
            for (var j = 0; j < 10; j++) _host.Runtime.CreateObject($"Item{j}", parent).AddComponent<Spinner>();
        }
        _host.Frames(5);
    }

    [Benchmark]
    public void OneFrame() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);
}
