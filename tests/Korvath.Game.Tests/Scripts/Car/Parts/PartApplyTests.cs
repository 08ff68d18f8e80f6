/*
 * Fits single parts to the car of a CarFixture and reads back what ApplyToCar wrote to the
 * vehicle. Engines, superchargers and gearboxes take an array of stages, and their tuned values
 * move from a stock to a fully upgraded figure by the installed share of stage weight. Tyres take
 * the axles to write to, while suspension, brakes and nitro copy fixed fields. Each test builds
 * its own fixture, so values left by one part cannot reach another test.
 */
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car.Parts;

using Engine = Assets.Scripts.Car.Parts.Engine;

public sealed class PartApplyTests
{
    /// <summary>
    /// The shares come from the stage weights, not from the number of stages: three of five
    /// installed give 0.5.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0f)]
    [InlineData(new[] { 0, 1, 2 }, 0.5f)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 1f)]
    public void Engine_ApplyToCar_WritesEveryRangeAtTheStageShare(int[] installed, float t)
    {
        var fixture = new CarFixture();
        fixture.Get<Engine>("StockEngine").ApplyToCar(fixture.Car, CarFixture.Stages(5, installed));
        // Expected values are interpolated from x at no stages to y at all of them. At(100, 180)
        // gives 100, 140 and 180 for the three cases, and ranges that fall, such as inertia, work
        // the same way.
        float At(float x, float y) => x + (y - x) * t;
        var powertrain = fixture.Vehicle.Powertrain;
        var engine = powertrain.Engine;
        Assert.Equal(At(0.2f, 0.1f), engine.Inertia, 4);
        Assert.Equal(At(100, 180), engine.MaxPower, 3);
        Assert.Equal(At(0.3f, 0.1f), engine.EngineLoss, 4);
        Assert.Equal(At(1f, 0.2f), engine.StartDuration, 4);
        Assert.Equal(At(800, 1000), engine.IdleRPM, 2);
        Assert.Equal(At(7000, 8000), engine.RevLimiterRPM, 2);
        Assert.Equal(At(0.1f, 0.02f), engine.RevLimiterCutoffDuration, 4);
        Assert.Equal(1f, engine.PowerCurve!.Evaluate(1f));
        // Car specs read the peak figures; they must follow the engine just fitted, not the one before.
        Assert.Equal(At(100, 180), engine.EstimatedPeakPower, 1);
        // The peak torque and its engine speed must belong together, so the torque is worked out
        // again at that speed and compared.
        Assert.Equal(engine.TorqueAt(engine.EstimatedPeakTorqueRPM), engine.EstimatedPeakTorque, 1);
        Assert.True(engine.EstimatedPeakTorque > 0f);
        // An engine writes beyond its own module: clutch engagement, the gearbox's shift points
        // and the exhaust effects follow its stages too.
        Assert.Equal(At(1500, 2500), powertrain.Clutch.EngagementRPM, 2);
        Assert.Equal(At(200, 600), powertrain.Clutch.ThrottleEngagementOffsetRPM, 2);
        Assert.Equal(At(300, 500), powertrain.Clutch.EngagementRange, 2);
        Assert.Equal(At(800, 1600), powertrain.Clutch.SlipTorque, 2);
        Assert.Equal(At(6500, 7500), powertrain.Transmission.UpshiftRPM, 2);
        Assert.Equal(At(3000, 4000), powertrain.Transmission.DownshiftRPM, 2);
        Assert.Equal(At(0f, 0.4f), fixture.Vehicle.Effects.ExhaustPop.Chance, 4);
        Assert.Equal(At(0.1f, 0.5f), fixture.Vehicle.Effects.ExhaustFlash.Chance, 4);
        // Sound settings are not tuned by stages.
        var sound = fixture.Vehicle.Effects.EngineRunningSound;
        // The same figures are expected in each of the three cases, so a sound value that moved
        // with the stages would fail at least one.
        Assert.Equal(("EngineI4", 0.6f, 0.3f, 2.5f, 0.4f), (sound.Clip, sound.BaseVolume, sound.VolumeRange, sound.PitchRange, sound.PitchOffset));
    }

    [Fact]
    public void Supercharger_ApplyToCar_WritesFlagsAsIs_AndTunesGainAndSpool()
    {
        var fixture = new CarFixture();
        fixture.Get<Supercharger>("Turbo").ApplyToCar(fixture.Car, CarFixture.Stages(5, 2, 3));
        var induction = fixture.Vehicle.Powertrain.Engine.ForcedInduction;
        Assert.True(induction.UseForcedInduction);
        // The type comes from the part's data, not its name: the asset called Turbo writes the
        // Supercharger type.
        Assert.Equal(ForcedInductionType.Supercharger, induction.ForcedInductionType);
        Assert.False(induction.HasWastegate);
        Assert.Equal(1.5f, induction.PowerGainMultiplier, 4);
        Assert.Equal(0.6f, induction.SpoolUpTime, 4);
        Assert.Equal("Whistle", fixture.Vehicle.Effects.TurboWhistle.Clip);
        Assert.Equal(0.01f, fixture.Vehicle.Effects.TurboFlutter.BaseVolume);
    }

    /// <summary>
    /// The first two entries differ from the stock ones on purpose of the check: the expected
    /// results keep -3.3 and 0, so custom values count only from index 2 on.
    /// </summary>
    private static readonly float[] Custom = [-9f, 9f, 3.0f, 1.9f, 1.3f, 1.0f, 0.8f];
    private static readonly float[] Stock = [-3.3f, 0f, 3.3f, 2.0f, 1.4f, 1.1f, 0.9f];

    /// <summary>
    /// Each row gives installed stages, requested final drive, requested gears, then the expected
    /// final drive and gears. Stage 0 unlocks the final drive and stage 1 the gears, each
    /// independently of the other. The last two rows unlock both but ask for a final drive of 0 or
    /// below and for six gears or none, so the stock 4.1 and stock gears remain.
    /// </summary>
    public static TheoryData<int[], float, float[]?, float, float[]> GearboxCases => new()
    {
        // Stages 0 and 1 unlock both custom values but weigh nothing: shift duration stays at x.
        { [0, 1], 3.5f, Custom, 3.5f, [-3.3f, 0f, 3.0f, 1.9f, 1.3f, 1.0f, 0.8f] },
        { [], 3.5f, Custom, 4.1f, Stock },
        { [0], 3.5f, Custom, 3.5f, Stock },
        { [1], 3.5f, Custom, 4.1f, [-3.3f, 0f, 3.0f, 1.9f, 1.3f, 1.0f, 0.8f] },
        { [0, 1], 0f, Custom[..6], 4.1f, Stock },
        { [0, 1], -2f, null, 4.1f, Stock },
    };

    [Theory]
    [MemberData(nameof(GearboxCases))]
    public void Gearbox_ApplyToCar_UsesCustomRatiosOnlyWhenUnlockedAndValid(int[] installed, float finalDrive, float[]? gears, float expectedFinal, float[] expectedGears)
    {
        var fixture = new CarFixture();
        fixture.Get<Gearbox>("StockGearbox").ApplyToCar(fixture.Car, CarFixture.Stages(7, installed), finalDrive, gears);
        var transmission = fixture.Vehicle.Powertrain.Transmission;
        Assert.Equal(expectedFinal, transmission.FinalGearRatio);
        Assert.Equal(expectedGears, transmission.Gears);
        Assert.Equal(0.4f, transmission.ShiftDuration, 4);
    }

    [Fact]
    public void Gearbox_Checks_FollowTheUnlockingStages()
    {
        var gearbox = new CarFixture().Get<Gearbox>("StockGearbox");
        // A missing or empty stage array means locked, not an error.
        Assert.False(Gearbox.IsFinalDriveRatioUnlocked(null));
        Assert.False(Gearbox.IsFinalDriveRatioUnlocked([]));
        Assert.True(Gearbox.IsFinalDriveRatioUnlocked(CarFixture.Stages(1, 0)));
        // An array of one entry has no stage 1 at all, and this too reads as locked.
        Assert.False(Gearbox.AreGearRatiosUnlocked(CarFixture.Stages(1, 0)));
        Assert.True(Gearbox.AreGearRatiosUnlocked(CarFixture.Stages(2, 1)));
        Assert.False(Gearbox.IsFinalDriveValid(0f));
        // The number of gears decides, not their values: seven zeros pass, while six entries or
        // null do not.
        Assert.True(gearbox.AreGearsValid(new float[7]));
        Assert.False(gearbox.AreGearsValid(new float[6]));
        Assert.False(gearbox.AreGearsValid(null));
        // The stock ratios are handed out as a copy.
        gearbox.Gears[2] = 99f;
        Assert.Equal(3.3f, gearbox.Gears[2]);
    }

    [Theory]
    [InlineData(CarAxles.Axle.All, new[] { true, true, true, true })]
    [InlineData(CarAxles.Axle.Front, new[] { true, true, false, false })]
    [InlineData(CarAxles.Axle.Rear, new[] { false, false, true, true })]
    public void Tires_ApplyToCar_WritesTheWheelsOfTheSelectedAxles(CarAxles.Axle axle, bool[] written)
    {
        var fixture = new CarFixture();
        fixture.Get<Tires>("Slicks").ApplyToCar(fixture.Car, axle);
        // Wheels 0 and 1 are the front axle and 2 and 3 the rear, which is the order the expected
        // flags follow.
        for (var i = 0; i < 4; i++)
        {
            var wheel = fixture.Vehicle.Wheels[i];
            // A wheel off the selected axles must still hold the fixture's starting values, which
            // differ from the tyre's in each of the six fields.
            var expected = written[i]
                ? (1.1f, 2.5f, 1.2f, 1.3f, 1.4f, 1.5f)
                : (1f, 3f, 1f, 1f, 1f, 1f);
            Assert.Equal(expected, (wheel.FrictionCircleStrength, wheel.FrictionCircleShape, wheel.ForwardFriction.Stiffness,
                wheel.ForwardFriction.Grip, wheel.SideFriction.Stiffness, wheel.SideFriction.Grip));
        }
    }

    [Fact]
    public void SuspensionBrakesAndNitro_CopyTheirFields()
    {
        var fixture = new CarFixture();
        fixture.Get<SuspensionPreset>("RaceSuspension").ApplyToCar(fixture.Car);
        fixture.Get<Brakes>("RaceBrakes").ApplyToCar(fixture.Car);
        // Emptying the charge first shows that fitting the part fills it: the 6 expected below
        // equals the new capacity.
        fixture.Vehicle.Nitrous!.Charge = 0f;
        fixture.Get<Nitro>("RaceNitro").ApplyToCar(fixture.Car);
        Assert.All(fixture.Vehicle.Wheels, w => Assert.Equal((28000f, 0.18f, 3400f, 4300f), (w.Spring.MaxForce, w.Spring.MaxLength, w.Damper.BumpRate, w.Damper.ReboundRate)));
        Assert.Equal((3000f, 4700f), (fixture.Vehicle.Brakes.MaxTorque, fixture.Vehicle.Brakes.MaxHandbrakeTorque));
        var n = fixture.Vehicle.Nitrous;
        Assert.Equal((true, 6f, 6f, 1.5f, 0.3f, 3f, 2.5f), (n.EnableRecharge, n.Capacity, n.Charge, n.Flow, n.RechargeFlow, n.RechargeTimeout, n.PowerCoefficient));
    }

    [Fact]
    public void Nitro_ApplyToCar_WithoutNitrousModule_DoesNothing()
    {
        // A car may have no nitrous module; applying the part must then neither throw nor create
        // one.
        var fixture = new CarFixture(withNitrous: false);
        fixture.Get<Nitro>("RaceNitro").ApplyToCar(fixture.Car);
        Assert.Null(fixture.Vehicle.Nitrous);
    }
}
