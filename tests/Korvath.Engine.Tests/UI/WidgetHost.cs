/*
 * Each pointer helper changes the simulated input and then runs a 16 ms frame, so widgets have had
 * a frame to react when the call returns. A click therefore spans two frames, and the constructor
 * runs one after creating the canvas.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;

namespace Korvath.Engine.Tests.UI;

/// <summary>A headless host with one overlay canvas and pointer helpers.</summary>
internal sealed class WidgetHost
{
    public WidgetHost()
    {
        Host = new HeadlessHost();
        Canvas = WidgetFactory.CreateCanvas(Host.Runtime, "Canvas");
        Host.Frame(0.016);
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public static Vector2 Centre => new(640, 360);

    public void Frame() => Host.Frame(0.016);

    public void Press(Vector2 at) { Host.Input.Press(at); Frame(); }
    public void Move(Vector2 to) { Host.Input.Move(to); Frame(); }
    public void Release() { Host.Input.Release(); Frame(); }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }
}
