/*
 * Plays the opening logo frame by frame in a headless host and checks its fade, its growth and the
 * moment it reports being done. Times are unscaled and measured from the first frame.
 */
using Assets.BaseGameLogic.Events;
using Assets.Scripts.InitialScene;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.InitialScene;

public sealed class LogoAnimationTests
{
    [Fact]
    public void Logo_FadesInGrowsAndFadesOut_ThenRaisesDoneAtTwoSeconds()
    {
        var host = new HeadlessHost();
        var done = host.Runtime.Assets.Create<VoidEventChannel>("InitialSceneDone");
        // Stays negative if the event is never raised, which makes the last assertion fail.
        var doneAt = -1.0;
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Logo Canvas");
        var logo = WidgetFactory.CreateImage(canvas.Owner, "Logo", Korvath.Engine.Mathematics.Color.White, new System.Numerics.Vector2(400, 100));
        var animation = canvas.Owner.AddComponent<LogoAnimation>();
        animation._logoGraphic = logo;
        animation._initialSceneDone = done;
        done.Raised += () => doneAt = host.Runtime.Time.UnscaledTimeAsDouble;

        // Key times (s) with the alpha and scale expected there; 0.05 s frames land on each of them.
        (double Time, float Alpha, float Scale)[] keys = [(0.5, 1f, 0.85f), (1.0, 1f, 0.9f), (1.5, 1f, 0.95f), (2.0, 0f, 1f)];
        // A frame of no length starts the animation and shows its first pose, transparent at scale
        // 0.8.
        host.Frame(0);
        Assert.Equal(0f, logo.Color.A);
        Assert.Equal(0.8f, logo.Transform.LocalScale.X, 3);
        var start = host.Runtime.Time.UnscaledTimeAsDouble;
        // Scale grows evenly, 0.8 + 0.1 * t, so 1.5 s gives 0.95. The small tolerance in the loop
        // keeps rounding of the summed steps from adding a frame beyond the key time.
        foreach (var (time, alpha, scale) in keys)
        {
            while (host.Runtime.Time.UnscaledTimeAsDouble - start < time - 1e-6) host.Frame(0.05);
            Assert.Equal(alpha, logo.Color.A, 3);
            Assert.Equal(scale, logo.Transform.LocalScale.X, 3);
            Assert.Equal(scale, logo.Transform.LocalScale.Y, 3);
        }
        Assert.Equal(2.0, doneAt - start, 3);
    }
}
