using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;

namespace Korvath.Benchmarks.Physics;

/// <summary>One physics step of 100 dynamic boxes piled on a static ground, some resting and some still colliding.</summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(10)]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;
    private List<Rigidbody> _boxes = null!;

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(developmentBuild: false);
        var runtime = _host.Runtime;
        runtime.Physics.MultiThreaded = MultiThreaded;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);

        _boxes = new List<Rigidbody>();
        for (var i = 0; i < 100; i++)
        {
            // Ten columns of ten, slightly offset so the stacks topple and keep colliding.
            var box = runtime.CreateObject($"Box{i}");
            box.Transform.Position = new Vector3(i % 10 * 1.5f + i / 10 * 0.1f, 0.5f + i / 10 * 1.05f, i % 3 * 0.2f);
            box.AddComponent<BoxCollider>();
            _boxes.Add(box.AddComponent<Rigidbody>());
        }
        // Let the piles settle into the mix of resting and colliding bodies being measured.
        _host.Frames(25);
    }

    [Benchmark]
    public void Step()
    {
        // Keep a few boxes moving so the scene never falls fully asleep.
        _boxes[_host.Runtime.Time.FrameCount % _boxes.Count].AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        _host.Frames(1);
    }
}
