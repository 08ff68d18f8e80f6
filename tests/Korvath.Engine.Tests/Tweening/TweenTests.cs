/*
 * Plays tweens and sequences on a headless host and checks values and callbacks after frames of
 * chosen length. A tween reads and writes its value through a getter and a setter, here mostly the
 * two fields of a Box, and advances when the host runs a frame. Linear easing is set wherever a
 * value is checked midway, so that the expected number is simply the elapsed share of the way.
 * Completion and kill callbacks append to a list, which shows both whether they ran and in what
 * order.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Tweening;

namespace Korvath.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private sealed class Box
    {
        public float A;
        public float B;
    }

    private static ValueTween<float> ToA(Box box, float end, float duration) => Tweens.Float(() => box.A, v => box.A = v, end, duration);
    private static ValueTween<float> ToB(Box box, float end, float duration) => Tweens.Float(() => box.B, v => box.B = v, end, duration);

    [Fact]
    public void Sequence_RunsJoinedAndInsertedTweens_OnRealTime_WhilePaused()
    {
        var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0f;
        var box = new Box();
        var events = new List<string>();
        // No clock is chosen, and the sequence still moves at time scale zero: real time is the
        // default, and the game clock has to be asked for with SetClock.
        var sequence = host.Runtime.TweenDriver.Sequence();
        sequence.Join(ToA(box, 1f, 0.2f).SetEase(Ease.Linear));
        // A runs from 0 to 0.2 s and B from 0.3 to 0.5 s. The frames end at 0.1, 0.2, 0.35, 0.45
        // and 0.55 s, so B stands at 0.05 / 0.2 = 0.25 and then at 0.15 / 0.2 = 0.75.
        sequence.Insert(0.3f, ToB(box, 1f, 0.2f).SetEase(Ease.Linear));
        sequence.OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        host.Frame(0.1);
        Assert.Equal(0.5f, box.A, 4);
        host.Frame(0.1);
        Assert.Equal(1f, box.A);
        Assert.Equal(0f, box.B);
        host.Frame(0.15);
        Assert.Equal(0.25f, box.B, 4);
        host.Frame(0.1);
        Assert.Equal(0.75f, box.B, 4);
        Assert.Empty(events);
        host.Frame(0.1);
        Assert.Equal(1f, box.B);
        // The kill callback also follows a normal end, so it suits clean-up that must happen
        // however the tween stops.
        Assert.Equal(["complete", "kill"], events);
    }

    [Fact]
    public void GameClockTween_StandsStill_AtTimeScaleZero()
    {
        var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0f;
        var box = new Box();
        host.Runtime.TweenDriver.Play(ToA(box, 1f, 0.2f).SetClock(TweenClock.Game));
        host.Run(1);
        Assert.Equal(0f, box.A);
        host.Runtime.Time.TimeScale = 1f;
        host.Run(0.25);
        Assert.Equal(1f, box.A);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutCompleting()
    {
        var host = new HeadlessHost();
        var box = new Box();
        var events = new List<string>();
        var tween = host.Runtime.TweenDriver.Play(ToA(box, 1f, 1f).SetEase(Ease.Linear));
        tween.OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        host.Frame(0.25);
        tween.Kill();
        // A tween still alive would reach 1 in this frame and report completion.
        host.Frame(1);
        Assert.Equal(0.25f, box.A, 4);
        Assert.Equal(["kill"], events);
    }

    [Fact]
    public void LateChild_TakesItsStartValue_WhenItBegins()
    {
        var host = new HeadlessHost();
        var box = new Box();
        var sequence = host.Runtime.TweenDriver.Sequence();
        sequence.Insert(0.5f, ToA(box, 10f, 1f).SetEase(Ease.Linear));
        host.Frame(0.25);
        // Changed before the child begins at 0.5 s. Halfway through its second, A is 6 + (10 - 6)
        // / 2 = 8; a start value read when the sequence was built would give 5.
        box.A = 6f;
        host.Frame(0.25);
        host.Frame(0.5);
        Assert.Equal(8f, box.A, 3);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd_AndRunsBothCallbacks()
    {
        var host = new HeadlessHost();
        var box = new Box();
        var events = new List<string>();
        var sequence = host.Runtime.TweenDriver.Sequence();
        sequence.Join(ToA(box, 1f, 1f)).Insert(2f, ToB(box, 3f, 1f));
        sequence.OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        host.Frame(0.5);
        // B's tween was due at 2 s and has not begun, yet it too must land on its end value.
        sequence.Kill(complete: true);
        Assert.Equal((1f, 3f), (box.A, box.B));
        Assert.Equal(["complete", "kill"], events);
    }

    [Fact]
    public void CrossFadeTint_ReachesItsTarget_OnRealTime_AndANewFadeReplacesTheOld()
    {
        var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0f;
        var canvas = Korvath.Engine.UI.WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var image = Korvath.Engine.UI.WidgetFactory.CreateImage(canvas.Owner, "Image", Korvath.Engine.Mathematics.Color.White, new System.Numerics.Vector2(10, 10));
        image.CrossFadeTint(Korvath.Engine.Mathematics.Color.Red, 0.2f);
        host.Frame(0.1);
        // The red fade is half done here. Left running, it would also end within the next frame
        // and could write red over the blue.
        image.CrossFadeTint(Korvath.Engine.Mathematics.Color.Blue, 0.2f);
        host.Frame(0.25);
        Assert.Equal(Korvath.Engine.Mathematics.Color.Blue, image.Tint);
    }

    /// <summary>
    /// One leg lasts 0.5 s and odd-numbered legs, counted from zero, run backwards. At 2.75 s five
    /// legs are over and leg 5 is half done on its way back, giving 0.5. The whole time passes in a
    /// single frame, so the tween must cross several legs at once.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f)]
    [InlineData(1.0, 0f)]
    [InlineData(1.25, 0.5f)]
    [InlineData(2.75, 0.5f)]
    public void YoyoLoops_GoForthAndBack(double at, float expected)
    {
        var host = new HeadlessHost();
        var box = new Box();
        host.Runtime.TweenDriver.Play(ToA(box, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(int.MaxValue, true));
        host.Frame(at);
        Assert.Equal(expected, box.A, 3);
    }

    /// <summary>
    /// Worked by hand: InOutQuad gives 2 * 0.25² = 0.125 and, mirrored, 1 - 0.125 = 0.875;
    /// InOutCubic gives 4 * 0.25³ = 0.0625; OutQuad gives 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Eases_HaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Tween_EndsSilently_WhenItsTargetIsDestroyed()
    {
        var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("Target");
        var completed = false;
        host.Runtime.TweenDriver.Play(Tweens.Scale(obj.Transform, 2f, 1f)).OnComplete(() => completed = true);
        host.Frame(0.5);
        host.Runtime.DestroyImmediate(obj);
        // Long enough to finish the tween had its target lived; instead the driver must drop it
        // without the completion callback.
        host.Frame(1);
        Assert.False(completed);
        Assert.Equal(0, host.Runtime.TweenDriver.ActiveCount);
    }

    [Fact]
    public void Retarget_StartsOverFromTheCurrentValue_ForTheFullDuration_WithOneSetOfCallbacks()
    {
        var host = new HeadlessHost();
        var box = new Box();
        var events = new List<string>();
        var tween = ToA(box, 100f, 1f);
        tween.SetEase(Ease.Linear).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        host.Runtime.TweenDriver.Play(tween);
        host.Frame(0.5);
        Assert.Equal(50f, box.A, 3);

        // The way back from 50 to 0 gets a whole new second: 25 after 0.5 s, 5 after 0.9 s.
        // Keeping only the half second left over would already give 0 at the first check.
        Assert.True(tween.Retarget(0f));
        host.Frame(0.5);
        Assert.Equal(25f, box.A, 3);
        host.Frame(0.4);
        Assert.Equal(5f, box.A, 3);
        Assert.Empty(events);
        host.Frame(0.1);
        Assert.Equal(0f, box.A);
        Assert.Equal(["complete", "kill"], events);

        // A finished tween cannot be revived: Retarget reports false and the value stays put.
        Assert.False(tween.Retarget(100f));
        host.Frame(0.5);
        Assert.Equal(0f, box.A);
    }
}
