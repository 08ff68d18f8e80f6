/*
 * Clicks through the demo dialog at fixed screen points, opening and closing it, and checks its
 * state after each animation has had time to finish.
 */
using System.Numerics;
using Assets.Scripts.Placeholder;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Placeholder;

public sealed class DialogDemoTests
{
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.Press(at);
        // A frame runs after the press and another after the release, so that the two are not
        // merged into one step.
        host.Frame(0.02);
        host.Input.Release();
        host.Frame(0.02);
    }

    [Fact]
    public void OpenButton_OpensTheDialog_AndItsCloseButtonClosesIt()
    {
        // A fresh runtime: the tween driver is first needed inside a click, while the per-frame services run.
        var host = new HeadlessHost();
        var demo = DialogDemo.Build(host.Runtime);
        host.Frame(0.02);
        Assert.False(demo.Dialog.Owner.ActiveSelf);

        Click(host, new Vector2(640, 80));
        host.Run(1);
        Assert.True(demo.Dialog.Owner.ActiveSelf);
        Assert.False(demo.Dialog.IsSwitching);

        Click(host, new Vector2(640, 360 - 100));
        host.Run(0.5);
        Assert.False(demo.Dialog.Owner.ActiveSelf);
        // Errors raised inside a click may only reach the log, so the log is searched as well.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= Korvath.Engine.Logging.LogLevel.Error);
    }
}
