/*
 * Checks how CityPropActivator lets street props sleep as static posts and gives them a simulated
 * body while a car or another watcher is near. Each test builds a Street with one welded lamp at
 * the origin and the player's car 300 m off, then moves the car and reads the lamp's state. Waking
 * happens at a shorter distance than falling asleep, so the outcome between the two depends on
 * where the car was before. Moves and pushes take effect over frames, which the Street helpers run
 * themselves.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.City;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class CityPropActivatorTests
{
    /// <summary>
    /// One lamp on flat ground with a car and an activator, set up so that the lamp is already
    /// asleep when the constructor returns.
    /// </summary>
    private sealed class Street
    {
        public HeadlessHost Host { get; } = new();
        public Assets.Scripts.Car.Car PlayerCar { get; }
        public CityPropActivator Activator { get; }
        public Rigidbody Prop { get; }
        public Vector3 Start { get; } = new(0f, 0f, 0f);

        /// <summary>
        /// With comesBack the lamp carries a CityObject, which stands it up again once the car is
        /// far away. Without it the lamp carries a RemoveBrokenObject and is destroyed some time
        /// after breaking.
        /// </summary>
        public Street(bool comesBack = true)
        {
            var runtime = Host.Runtime;
            var ground = runtime.CreateObject("Ground");
            // The box is 1 m thick and centred half a metre down, so its top is at height 0, where
            // the lamp stands.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
            var car = runtime.Assets.Create<CarVariable>("Car");
            PlayerCar = runtime.CreateObject("Player Car").AddComponent<Assets.Scripts.Car.Car>();
            PlayerCar.Transform.Position = new Vector3(300f, 0f, 0f);
            car.Value = PlayerCar;
            Activator = runtime.CreateObject("City").AddComponent<CityPropActivator>();
            Activator.car = car;

            var lamp = runtime.CreateObject("Lamp");
            lamp.Transform.Position = Start;
            var collider = lamp.AddComponent<BoxCollider>();
            // Centred at half its height of 7 m, so the collider runs from the ground up to 7 m.
            collider.Center = new Vector3(0f, 3.5f, 0f);
            collider.Size = new Vector3(0.3f, 7f, 0.3f);
            Prop = lamp.AddComponent<Rigidbody>();
            Prop.Mass = 120f;
            lamp.AddComponent<FixedJoint>().BreakForce = 60000f;
            if (comesBack) lamp.AddComponent<CityObject>()._car = car;
            else lamp.AddComponent<RemoveBrokenObject>();
            // Added last, when the body, the weld and the component that handles breaking are in
            // place. The frames after it let the activator put the lamp to sleep.
            Activator.Add(Prop);
            Host.Frames(5);
        }

        public bool Awake => Prop.IsActiveAndEnabled;

        /// <summary>
        /// False both when the joint is gone and when it is there but not holding, so a sleeping
        /// lamp and a broken one read the same; Awake tells them apart.
        /// </summary>
        public bool Welded => Prop.Owner.GetComponent<FixedJoint>() is { IsHolding: true };

        /// <summary>
        /// Sets the car's position outright, then gives the activator frames to measure the new
        /// distance.
        /// </summary>
        public void DriveTo(float x, float z)
        {
            PlayerCar.Transform.Position = new Vector3(x, 0f, z);
            Host.Frames(3);
        }

        /// <summary>
        /// Needs an awake lamp. The impulse of 4000 on 120 kg would give a free body about 33 m/s,
        /// and it breaks the weld.
        /// </summary>
        public void KnockOver()
        {
            Prop.AddForce(new Vector3(4000f, 0f, 0f), ForceMode.Impulse);
            Host.Frames(3);
        }

        /// <summary>What a ray straight down onto the lamp's top finds: the lamp's collider whether it sleeps or not.</summary>
        public Collider? ColliderAtTop()
        {
            // The ray starts at 20 m and reaches down to -10 m, so without the lamp's collider it
            // would find the ground instead.
            Host.Runtime.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 30f);
            return hit.Collider;
        }
    }

    [Fact]
    public void AProp_SleepsAsAStaticPost_UntilTheCarComesWithinTheWakeRadius()
    {
        var street = new Street();
        Assert.False(street.Awake);
        Assert.False(street.Welded);
        Assert.Equal(0, street.Activator.AwakeCount);
        // Asleep it still stands in the way.
        Assert.Same(street.Prop.Owner.GetComponent<BoxCollider>(), street.ColliderAtTop());

        // At 51 m the lamp sleeps on and at 49 m it wakes, which puts the wake radius between the
        // two.
        street.DriveTo(51f, 0f);
        Assert.False(street.Awake);
        street.DriveTo(49f, 0f);
        Assert.True(street.Awake);
        Assert.True(street.Welded);
        Assert.Equal(1, street.Activator.AwakeCount);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(69f, true)]
    [InlineData(71f, false)]
    public void AStandingProp_KeepsItsBody_UntilTheCarIsBeyondTheSleepRadius(float distance, bool awake)
    {
        var street = new Street();
        // The lamp has to be woken first: 60 m and 69 m are too far to wake it but near enough to
        // keep it awake.
        street.DriveTo(10f, 0f);
        Assert.True(street.Awake);
        street.DriveTo(0f, distance);
        Assert.Equal(awake, street.Awake);
        Assert.Equal(awake ? 1 : 0, street.Activator.AwakeCount);
    }

    [Fact]
    public void AProp_GoesToSleepStoodExactlyWhereItWasBuilt()
    {
        var street = new Street();
        street.DriveTo(10f, 0f);
        // A push the weld holds still moves the prop a little.
        street.Prop.AddForce(new Vector3(60f, 0f, 0f), ForceMode.Impulse);
        street.Host.Frames(2);
        street.DriveTo(300f, 0f);
        Assert.False(street.Awake);
        // Compared exactly, so that small shifts cannot add up over many rounds of waking and
        // sleeping.
        Assert.Equal(street.Start, street.Prop.Transform.Position);
        Assert.Equal(Quaternion.Identity, street.Prop.Transform.Rotation);
    }

    [Fact]
    public void AKnockedOverLamp_KeepsItsBodyWhileDown_StandsAgain200mAway_ThenSleeps_AndBreaksAgainOnReturn()
    {
        var street = new Street();
        street.DriveTo(5f, 0f);
        street.KnockOver();
        Assert.Null(street.Prop.Owner.GetComponent<FixedJoint>());

        // Beyond the sleep radius but short of the 200 m it waits for: it lies where it fell, still simulated.
        street.DriveTo(150f, 0f);
        street.Host.Run(3);
        Assert.True(street.Awake);
        Assert.False(street.Welded);

        street.DriveTo(0f, 210f);
        street.Host.Run(1.05);
        Assert.False(street.Awake);
        Assert.Equal(street.Start, street.Prop.Transform.Position);
        Assert.Equal(0, street.Activator.AwakeCount);

        street.DriveTo(5f, 0f);
        Assert.True(street.Welded);
        // The old joint was gone after the fall, so this one is new and must have been given the
        // same break force, or the lamp would not break as before.
        Assert.Equal(60000f, street.Prop.Owner.GetComponent<FixedJoint>()!.BreakForce);
        street.KnockOver();
        Assert.False(street.Welded);
    }

    [Fact]
    public void AClearedAwayPiece_LeavesTheActivator()
    {
        var street = new Street(comesBack: false);
        street.DriveTo(5f, 0f);
        street.KnockOver();
        street.Host.Run(30.2);
        Assert.True(street.Prop.Owner.IsDestroyed);
        Assert.Equal(0, street.Activator.AwakeCount);
        // The car returns to where the lamp stood, which must neither wake nor count the destroyed
        // prop.
        street.DriveTo(0f, 0f);
        Assert.Equal(0, street.Activator.AwakeCount);
    }

    [Fact]
    public void ARival_WakesPropsToo_UntilItIsDestroyed()
    {
        // The player's car stays 300 m away, so the rival at 20 m is what wakes the lamp.
        var street = new Street();
        var rival = street.Host.Runtime.CreateObject("Rival");
        rival.Transform.Position = new Vector3(0f, 0f, 20f);
        street.Activator.watchers.Add(rival.Transform);
        street.Host.Frames(3);
        Assert.True(street.Awake);

        street.Host.Runtime.Destroy(rival);
        street.Host.Frames(3);
        // The destroyed rival is dropped from the list by the activator itself during these
        // frames; the test does not remove it.
        Assert.Empty(street.Activator.watchers);
        Assert.False(street.Awake);
    }
}
