/*
 * Checks what happens to street props that are knocked off their fixing. Street builds a ground, a
 * player car and a lamp held by a FixedJoint, and gives the lamp either CityObject, which puts it
 * back once the car is far away, or RemoveBrokenObject, which deletes it after a delay. The car
 * reaches CityObject through a shared CarVariable, so tests can leave it unbound or bind it late.
 * Tests break the joint with an impulse, move the car and let simulated time pass.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;

namespace Korvath.Game.Tests.Scripts.CityProps;

public sealed class BreakablePropTests
{
    private sealed class Street
    {
        public HeadlessHost Host { get; } = new();
        public CarVariable Car { get; }
        public Assets.Scripts.Car.Car PlayerCar { get; }
        public Rigidbody Prop { get; }

        public Street(bool bindCar, bool comesBack = true)
        {
            var runtime = Host.Runtime;
            var ground = runtime.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top is at y = 0, where the lamp's 7
            // high collider, centred at 3.5, has its foot.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
            Car = runtime.Assets.Create<CarVariable>("Car");
            PlayerCar = runtime.CreateObject("Player Car").AddComponent<Assets.Scripts.Car.Car>();
            PlayerCar.Transform.Position = new Vector3(5f, 0f, 0f);
            if (bindCar) Car.Value = PlayerCar;
            var lamp = runtime.CreateObject("Lamp");
            lamp.Transform.Position = new Vector3(0f, 0f, 0f);
            var collider = lamp.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 3.5f, 0f);
            collider.Size = new Vector3(0.3f, 7f, 0.3f);
            Prop = lamp.AddComponent<Rigidbody>();
            Prop.Mass = 120f;
            lamp.AddComponent<FixedJoint>().BreakForce = 60000f;
            if (comesBack) lamp.AddComponent<CityObject>()._car = Car;
            else lamp.AddComponent<RemoveBrokenObject>();
            Host.Frames(5);
        }

        /// <summary>A blow like a car at speed: far more than the weld holds.</summary>
        public void KnockOver()
        {
            // An impulse of 4000 on 120 kg is a change of about 33 m/s. Taken up within a step of
            // 0.02 s, for example, it needs 200,000 N against a break force of 60,000.
            Prop.AddForce(new Vector3(4000f, 0f, 0f), ForceMode.Impulse);
            Host.Frames(3);
        }

        /// <summary>
        /// Needs both an unbroken joint and a position within 1 cm of the origin, where the lamp
        /// was placed. A lamp that is only moved back, or only welded where it fell, doesn't count.
        /// </summary>
        public bool Standing => Prop.Owner.GetComponent<FixedJoint>() is { IsHolding: true } && Prop.Transform.Position.Length() < 0.01f;
    }

    [Fact]
    public void AKnockedOverLamp_StaysDownWhileThePlayerIsNear_AndStandsAgainWithinASecondOf200mAway()
    {
        var street = new Street(bindCar: true);
        Assert.True(street.Standing);
        street.KnockOver();
        Assert.Null(street.Prop.Owner.GetComponent<FixedJoint>());

        // 150 m is still too near, so even five seconds must not bring the lamp back.
        street.PlayerCar.Transform.Position = new Vector3(150f, 0f, 0f);
        street.Host.Run(5);
        Assert.False(street.Standing);

        street.PlayerCar.Transform.Position = new Vector3(0f, 0f, 210f);
        // Slightly over a second, which leaves room for a distance check made once a second.
        street.Host.Run(1.05);
        Assert.True(street.Standing);
        Assert.True(street.Prop.Velocity.Length() < 0.01f);
        // The old joint vanished when it broke, so this is a new one and its break force has to be
        // carried over.
        var joint = street.Prop.Owner.GetComponent<FixedJoint>()!;
        Assert.Equal(60000f, joint.BreakForce);

        // Welded again with the same strength, it breaks again the same way.
        street.PlayerCar.Transform.Position = new Vector3(5f, 0f, 0f);
        street.KnockOver();
        Assert.False(street.Standing);
    }

    [Fact]
    public void AKnockedOverLamp_StaysDown_WhenNoPlayerCarIsBound()
    {
        var street = new Street(bindCar: false);
        street.KnockOver();
        street.Host.Run(5);
        Assert.False(street.Standing);
        Assert.Null(street.Prop.Owner.GetComponent<FixedJoint>());
    }

    [Fact]
    public void ALampBindsTheCar_WhenItArrivesAfterTheLevelStarted()
    {
        var street = new Street(bindCar: false);
        // The lamp has already run five frames without a car, so CityObject can't rely on a value
        // read only at the start.
        street.Car.Value = street.PlayerCar;
        street.KnockOver();
        street.PlayerCar.Transform.Position = new Vector3(300f, 0f, 0f);
        street.Host.Run(1.05);
        Assert.True(street.Standing);
    }

    [Fact]
    public void AGentlePush_LeavesThePropStanding()
    {
        var street = new Street(bindCar: true);
        // Two hundred times weaker than KnockOver: over 0.02 s it amounts to 1000 N, well within
        // the joint's strength.
        street.Prop.AddForce(new Vector3(20f, 0f, 0f), ForceMode.Impulse);
        street.Host.Frames(10);
        Assert.True(street.Prop.Owner.GetComponent<FixedJoint>()!.IsHolding);
    }

    [Fact]
    public void ABrokenPiece_IsTakenAwayThirtySecondsAfterItBroke()
    {
        var street = new Street(bindCar: true, comesBack: false);
        street.KnockOver();
        street.Host.Run(29);
        Assert.False(street.Prop.Owner.IsDestroyed);
        // Together with the 29 s above, this passes 30 s since the break by a small margin, so the
        // two checks enclose the moment of removal.
        street.Host.Run(1.1);
        Assert.True(street.Prop.Owner.IsDestroyed);
    }
}
