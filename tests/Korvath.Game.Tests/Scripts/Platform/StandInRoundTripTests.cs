using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.UserDataConsent;
using Assets.Scripts.Platform;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Platform;

public sealed class StandInRoundTripTests
{
    [Theory]
    // Frames of 20 ms: the answer comes in the first frame whose start is at least the delay after the request.
    [InlineData(0f, 1)]
    [InlineData(0.25f, 13)]
    [InlineData(1.01f, 51)]
    public void Answer_ComesInTheFrameTheGameClockReachesTheDelay(float seconds, int frame)
    {
        var host = new HeadlessHost();
        var roundTrip = new StandInRoundTrip(host.Runtime.Time, host.Runtime.MainThread, seconds);
        // -1 means no answer yet. 0.25 s is 12.5 frames, so the answer falls in frame 13; a delay
        // of 0 still waits for frame 1.
        var answeredIn = -1;
        roundTrip.Answer(() => answeredIn = host.Runtime.Time.FrameCount);
        for (var i = 0; i < 60 && answeredIn < 0; i++) host.Frame(0.02);
        Assert.Equal(frame, answeredIn);
    }

    [Fact]
    public void Answer_WaitsOnGameTime_NotOnHowLongTheFramesTookOnTheWall()
    {
        // A headless run's frames take microseconds each: only the game clock may decide when the network answers.
        var host = new HeadlessHost();
        var roundTrip = new StandInRoundTrip(host.Runtime.Time, host.Runtime.MainThread, 0.3f);
        var consent = new StandInConsentService(roundTrip);
        var services = new OfflineServicesClient(roundTrip.Answer);
        var updated = false;
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => updated = true);
        var started = services.InitializeAsync();
        // 14 frames make 0.28 s, short of the 0.3 s delay; two more make 0.32 s.
        host.Frames(14, 0.02);
        Assert.False(updated);
        Assert.False(started.IsCompleted);
        host.Frames(2, 0.02);
        Assert.True(updated);
        Assert.True(started.IsCompletedSuccessfully);
    }

    /// <summary>
    /// NaN is false in every ordered comparison, so a plain test for less than zero would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ADelayThatIsNotAFiniteNonNegativeTime_IsRefused(float seconds)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => new StandInRoundTrip(host.Runtime.Time, host.Runtime.MainThread, seconds));
    }
}
