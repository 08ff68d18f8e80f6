using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Tests.Vehicles;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Tests.Shared;

namespace Korvath.Engine.Tests.Hosting;

public sealed class SteadyStateAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int MeasuredWindows = 3;
    private const int FramesPerWindow = 100;

    public static TheoryData<string> Scenes => new() { "driving", "widgets and tweens", "driving with widgets and tweens" };

    /// <summary>
    /// Once everything has run once, a frame must not make garbage: a collection in the middle of a race
    /// is a visible hitch. Measured on this thread only, so the test runner's own threads do not count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Frame_InSteadyState_AllocatesNoManagedMemory(string scene)
    {
        var drive = new TestDrive();
        var runtime = drive.Host.Runtime;
        if (scene.Contains("driving"))
        {
            drive.Input.Throttle = 0.6f;
            drive.Input.Steering = 0.4f;
        }
        if (scene.Contains("widgets"))
        {
            var canvas = WidgetFactory.CreateCanvas(runtime, "Hud");
            var button = WidgetFactory.CreateButton(canvas.Owner, "Pause", "Pause", new Vector2(200f, 60f), new Vector2(0f, 100f));
            WidgetFactory.CreateText(canvas.Owner, "Speed", "0 km/h", 24f, new Vector2(200f, 40f));
            var bar = WidgetFactory.CreateImage(canvas.Owner, "Bar", Color.White, new Vector2(300f, 20f), new Vector2(0f, -100f));
            runtime.TweenDriver.Play(Tweens.Fade(bar, 0.2f, 0.5f).SetLoops(100000, yoyo: true));
            runtime.TweenDriver.Play(Tweens.Scale(button.Transform, 1.1f, 0.7f).SetLoops(100000, yoyo: true));
            // The pointer rests over the button, so hover tracking runs every frame.
            drive.Host.Input.Move(new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f - 100f));
        }

        // Each frame ends as a drawn one does: the poses its steps left for the drawing are placed.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                drive.Steps(1);
                runtime.VisualPoses.Apply();
            }
        }

        Frames(WarmUpFrames);
        // Garbage made every frame shows in every window. A one-off growth (a pool or table reaching a new
        // size while the machine is busy with other tests) shows in one window only, and is not what this guards.
        var windows = new long[MeasuredWindows];
        for (var w = 0; w < MeasuredWindows; w++) windows[w] = ThreadAllocations.During(() => Frames(FramesPerWindow));

        Assert.True(windows.Min() == 0, $"Bytes allocated in each window of {FramesPerWindow} frames: {string.Join(", ", windows)}");
    }
}
