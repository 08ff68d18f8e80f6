/*
 * Checks which trigger events are reported, to whom and how often, when a body enters, stays in
 * and leaves a trigger zone. Recorders on both objects collect the events as text while the
 * fixture steps. Events holds every report, while Sequence folds repeated ones together, so order
 * is checked with Sequence and counts with Events.
 */
using System.Numerics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class TriggerTests
{
    // A static trigger box at the origin and a weightless dynamic ball sliding through it along x.
    private static (PhysicsFixture Fixture, BoxCollider Zone, ContactRecorder ZoneEvents, Rigidbody Ball, ContactRecorder BallEvents) Scene()
    {
        var fixture = new PhysicsFixture();
        var zone = fixture.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneEvents = zone.Owner.AddComponent<ContactRecorder>();
        // The ball has a radius of 0.25 and the zone ends at x = -1 and 1, so they touch while the
        // ball's centre is between -1.25 and 1.25. Starting at -3 keeps it outside at first, so
        // entering is seen as well.
        var ball = fixture.DynamicSphere("Ball", new Vector3(-3f, 0f, 0f), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        var ballEvents = ball.Owner.AddComponent<ContactRecorder>();
        return (fixture, zone, zoneEvents, ball, ballEvents);
    }

    [Fact]
    public void Trigger_ReportsEnterStayExitOnBothSides_WithoutPushing()
    {
        var (fixture, _, zoneEvents, ball, ballEvents) = Scene();

        // At 5 m/s the ball covers 10 m in this time, well past the zone, so the exit has been
        // reported too.
        fixture.Seconds(2);

        Assert.Equal(["trigger enter Ball", "trigger stay Ball", "trigger exit Ball"], zoneEvents.Sequence());
        Assert.Equal(["trigger enter Zone", "trigger stay Zone", "trigger exit Zone"], ballEvents.Sequence());
        Assert.Equal(5f, ball.Velocity.X, 3);
        // Stay comes every step in between: the ball is inside for about (2 + 0.5) / 5 s.
        var stays = zoneEvents.Events.Count(e => e.Contains("stay"));
        // Half a second is 25 steps. The range allows for the step that reports enter and for
        // where the steps fall at the edges.
        Assert.InRange(stays, 22, 26);
    }

    [Theory]
    [InlineData("deactivate ball")]
    [InlineData("disable ball collider")]
    [InlineData("destroy ball")]
    [InlineData("disable zone")]
    public void Trigger_ReportsExit_WhenOneSideLeavesTheWorld(string how)
    {
        var (fixture, zone, zoneEvents, ball, ballEvents) = Scene();
        // The ball is put at rest in the middle of the zone, so an exit can come only from the
        // change made below and not from drifting out.
        ball.Transform.Position = Vector3.Zero;
        ball.Velocity = Vector3.Zero;
        fixture.Steps(3);
        // An exit means something only if contact had begun, so this is confirmed first.
        Assert.Contains("trigger stay Ball", zoneEvents.Sequence());

        switch (how)
        {
            case "deactivate ball": ball.Owner.SetActive(false); break;
            case "disable ball collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "destroy ball": fixture.Runtime.Destroy(ball.Owner); break;
            case "disable zone": zone.Enabled = false; break;
        }
        fixture.Steps(3);

        // The events are read on the side that was left alone, which names the side that went
        // away.
        var watcher = how == "disable zone" ? ballEvents : zoneEvents;
        var gone = how == "disable zone" ? "Zone" : "Ball";
        Assert.Equal($"trigger exit {gone}", watcher.Sequence()[^1]);
        // Three steps have run since the change, and the exit must still come only once.
        Assert.Single(watcher.Events, e => e.Contains("exit"));
    }

    [Fact]
    public void Trigger_OnChildCollider_AlsoReachesTheBodyObject()
    {
        var fixture = new PhysicsFixture();
        var zone = fixture.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var car = fixture.Runtime.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var hull = fixture.Runtime.CreateObject("Hull", car);
        // The hull is a child shifted up by 0.5, still well inside the zone, which spans -1 to 1.
        // The collider and the recorder thus sit on different objects, and events reach the
        // recorder only by way of the body.
        hull.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        hull.AddComponent<BoxCollider>();
        var carEvents = car.AddComponent<ContactRecorder>();

        fixture.Steps(2);
        Assert.Equal("trigger enter Zone", carEvents.Sequence()[0]);
        Assert.Same(body, hull.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Only the child goes inactive; the car and its body stay, and must still be told of the
        // exit.
        hull.SetActive(false);
        fixture.Steps(2);
        Assert.Equal("trigger exit Zone", carEvents.Sequence()[^1]);
    }

    [Fact]
    public void Trigger_KeepsReportingStay_WhileTheBodyInsideSleeps()
    {
        var (fixture, _, zoneEvents, ball, _) = Scene();
        ball.Transform.Position = Vector3.Zero;
        ball.Velocity = Vector3.Zero;

        fixture.Seconds(5);

        Assert.True(ball.IsSleeping);
        Assert.Equal(["trigger enter Ball", "trigger stay Ball"], zoneEvents.Sequence());
        // The first step reports enter and each later one stay, so the count is one less than the
        // steps run. Steps skipped while the ball sleeps would make it fall short.
        Assert.Equal(fixture.Runtime.Time.FixedStepCount - 1, zoneEvents.Events.Count(e => e.Contains("stay")));
    }
}
