using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.UI;

/// <summary>A headless host with one full-screen canvas and pointer helpers on a manual clock.</summary>
internal sealed class WidgetRig
{
    public WidgetRig()
    {
        Host = new HeadlessHost();
        Canvas = WidgetFactory.CreateCanvas(Host.Runtime, "Canvas");
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    /// <summary>Frames of 0.02 s of real time.</summary>
    public void Run(double seconds) => Host.Run(seconds, 0.02);

    public void Frame() => Host.Frame(0.02);

    /// <summary>Presses, holds for <paramref name="seconds"/> and releases at one spot.</summary>
    public void Hold(Vector2 at, double seconds)
    {
        Host.Input.Press(at);
        Host.Frame(0.02);
        if (seconds > 0.02) Run(seconds - 0.02);
        Host.Input.Release();
        Host.Frame(0.02);
    }

    public void Click(Vector2 at) => Hold(at, 0.02);

    /// <summary>Drags from a point by <paramref name="delta"/> in one move, then releases there.</summary>
    public void Drag(Vector2 from, Vector2 delta, int steps = 1)
    {
        Host.Input.Press(from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.Move(from + delta * i / steps);
            Frame();
        }
        Host.Input.Release();
        Frame();
    }
}
