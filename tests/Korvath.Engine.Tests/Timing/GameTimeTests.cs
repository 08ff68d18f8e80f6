/*
 * Drives a headless host by hand-set frame lengths and checks how the runtime turns elapsed clock
 * time into unscaled time, scaled game time and fixed physics steps of 0.02 s. Each test builds
 * its own host, so no clock state passes between them. Where steps are counted, a StepCounter is
 * attached to an object and a zero-length frame runs first, so that its count can be compared with
 * the runtime's own. One test covers the queue that carries work from other threads into the next
 * frame.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Tests.Timing;

public sealed class GameTimeTests
{
    /// <summary>
    /// Records what a component sees from inside a physics step: DeltaTime there must read as the
    /// fixed step, not the frame's length.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        public int LastStepNumber;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
            LastStepNumber = Time.FixedStepCount;
        }
    }

    [Fact]
    public void PhysicsSteps_FollowScaledTime_AndStopAtScaleZero()
    {
        var host = new HeadlessHost();
        var counter = host.Runtime.CreateObject("C").AddComponent<StepCounter>();
        host.Frame(0); // first-frame hook
        host.Run(1.0, 1.0 / 60);
        // One second at 0.02 s a step is 50 steps; one either way is allowed for rounding in the
        // sum of sixtieths.
        Assert.InRange(counter.Steps, 49, 51);
        Assert.Equal(0.02f, counter.SeenDelta);

        host.Runtime.Time.TimeScale = 0f;
        var before = counter.Steps;
        host.Run(1.0);
        Assert.Equal(before, counter.Steps);
        // Both runs count towards unscaled time, about 2 s, while game time stays at the first
        // run's 1 s.
        Assert.True(host.Runtime.Time.UnscaledTime > 1.9f);
        Assert.InRange(host.Runtime.Time.Time, 0.99f, 1.03f);
    }

    [Fact]
    public void SkippedClockTime_IsNotPlayedByTheNextFrame()
    {
        var host = new HeadlessHost();
        // Without the skip, the next frame would report 1.52 s instead of 0.02 s.
        host.Clock.Advance(1.5); // a host building its first scenes
        host.Runtime.SkipElapsedClockTime();
        host.Clock.Advance(0.02);
        host.Runtime.RunFrame();
        Assert.Equal(0.02, host.Runtime.Time.UnscaledTimeAsDouble, 6);
    }

    [Fact]
    public void LongStall_IsCappedInsteadOfSpiralling()
    {
        var host = new HeadlessHost();
        var counter = host.Runtime.CreateObject("C").AddComponent<StepCounter>();
        host.Frame(0);
        // Five seconds would need 250 steps, so both the frame's delta and its step count must hit
        // their limits.
        host.Frame(5.0);
        Assert.True(counter.Steps <= host.Runtime.Time.MaximumStepsPerFrame);
        Assert.True(host.Runtime.Time.DeltaTime <= host.Runtime.Time.MaximumDeltaTime);
    }

    [Fact]
    public void FixedClock_StaysWithGameClock_AfterRepeatedStalls()
    {
        var host = new HeadlessHost();
        // Five rounds let a lag that grows with each stall add up to more than the one step
        // allowed below.
        for (var i = 0; i < 5; i++)
        {
            host.Frame(5.0);
            host.Frames(10);
        }
        var time = host.Runtime.Time;
        // Physics skipped the time it could not step; its clock must not lag game time by the skipped amount.
        Assert.InRange(time.TimeAsDouble - time.FixedTime, -1e-4, time.FixedDeltaTime + 1e-4);
    }

    [Fact]
    public async Task MainThreadQueue_RunsPostedWorkNextFrame_AndSurvivesFailures()
    {
        var host = new HeadlessHost();
        var ran = new List<int>();
        var worker = Task.Run(() =>
        {
            // The failing item is queued first, so the second one running proves that the queue
            // carries on after an exception.
            host.Runtime.MainThread.Post(() => throw new InvalidOperationException("queued failure"));
            host.Runtime.MainThread.Post(() => ran.Add(Environment.CurrentManagedThreadId));
        });
        await worker;
        Assert.Empty(ran);
        host.Frame(0.02);
        Assert.Single(ran);
        Assert.True(host.LogSink.Contains("queued failure"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FixedDeltaTime_RefusesAStepThatCannotAdvance_AndKeepsTheOldOne(float step)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Time.FixedDeltaTime = step);
        Assert.Equal(0.02f, host.Runtime.Time.FixedDeltaTime);
        host.Frames(3);
        Assert.Equal(3, host.Runtime.Time.FixedStepCount);
    }

    [Fact]
    public void FixedStepCount_NumbersEachStepFromOne_AndSkipsTheStepsDroppedAfterAStall()
    {
        var host = new HeadlessHost();
        var counter = host.Runtime.CreateObject("C").AddComponent<StepCounter>();
        host.Frame(0);
        host.Run(1.0, 1.0 / 60);
        Assert.Equal(counter.Steps, host.Runtime.Time.FixedStepCount);
        Assert.Equal(50, host.Runtime.Time.FixedStepCount);

        host.Frame(5.0);
        // One frame may run only so many steps; the rest of the stall is dropped, not counted.
        Assert.Equal(50 + host.Runtime.Time.MaximumStepsPerFrame, host.Runtime.Time.FixedStepCount);
        Assert.Equal(counter.Steps, host.Runtime.Time.FixedStepCount);
        Assert.Equal(counter.LastStepNumber, host.Runtime.Time.FixedStepCount);
    }
}
