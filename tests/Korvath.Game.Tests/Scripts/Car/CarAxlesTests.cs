/*
 * Checks how the axle setters carry a setting into the axle record, the physics wheels, the fitted
 * models and the body's pose. The tests change one axle, or both through Axle.All, and read the
 * results at once, without running a frame. In the arrays, indices 0 and 1 are the front wheels
 * and 2 and 3 the rear, with the left wheel first in each pair.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarAxlesTests
{
    /// <summary>
    /// Each call builds its own host and catalogue. No ground is needed because the physics is not
    /// stepped.
    /// </summary>
    private static Assets.Scripts.Car.Car Stock(string id = "s2000") => new CarCatalogueFixture(withGround: false).CreateStock(id, Vector3.Zero);

    [Fact]
    public void SetWheelSize_OnTheFront_ClampsAndLeavesTheRearAlone()
    {
        var car = Stock();
        var axles = car.Axles!;
        var rear = (axles.RearAxle.RimWidth, axles.RearAxle.RimDiameter, axles.PhysicsWheels[2].Radius);
        var frontRadius = axles.PhysicsWheels[0].Radius;
        // Both values are above their limits, so the width ends at 0.4 and the diameter at 1.016.
        axles.SetWheelSize(0.5f, 1.2f, CarAxles.Axle.Front);
        Assert.Equal((0.4f, 1.016f), (axles.FrontAxle.RimWidth, axles.FrontAxle.RimDiameter));
        Assert.Equal(rear, (axles.RearAxle.RimWidth, axles.RearAxle.RimDiameter, axles.PhysicsWheels[2].Radius));
        // The tyre is refitted: the radius grows by half the diameter change.
        var grown = (1.016f - car.StockCarData!.FrontAxle.RimDiameter) / 2f;
        // The sidewall stays as it was, so only the rim counts: growing from 0.416 to 1.016 would
        // add 0.3 to the radius.
        Assert.Equal(frontRadius + grown, axles.PhysicsWheels[0].Radius, 4);
        Assert.Equal(0.4f, axles.PhysicsWheels[1].Width);
    }

    [Fact]
    public void Spacers_RaiseAndPitchTheBody_BothAxlesTogether()
    {
        var car = Stock();
        var axles = car.Axles!;
        var body = car.BodyTransform!;
        var start = body.LocalPosition;
        var zf = axles.PhysicsWheels[0].Transform.LocalPosition.Z;
        var zr = axles.PhysicsWheels[2].Transform.LocalPosition.Z;
        axles.SetSpacersHeight(0.1f, CarAxles.Axle.Front);
        // Tells where the body's origin lies between the axles, 0 at the front and 1 at the rear.
        // With only the front raised by 0.1 the origin rises by 0.1 * (1 - t), so by 0.05 when
        // midway.
        var t = Math.Clamp((zf - start.Z) / (zf - zr), 0f, 1f);
        Assert.Equal(start.Y + 0.1f + (0f - 0.1f) * t, body.LocalPosition.Y, 4);
        // A raised front turns the body by a negative angle about X. Over a wheelbase of 2.5, a
        // rise of 0.1 gives about -2.3 degrees.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-0.1f, zf - zr));
        Assert.True(Korvath.Engine.Mathematics.Rotation.Angle(expected, body.LocalRotation) < 0.01f);
        // With the rear raised as much as the front, the pitch cancels and the full 0.1 of lift
        // remains.
        axles.SetSpacersHeight(0.1f, CarAxles.Axle.Rear);
        Assert.Equal(start.Y + 0.1f, body.LocalPosition.Y, 4);
        Assert.True(Korvath.Engine.Mathematics.Rotation.Angle(Quaternion.Identity, body.LocalRotation) < 0.01f);
    }

    [Fact]
    public void SetRims_OnAll_ReplacesFourRims_AndKeepsEachAxlesOwnSize()
    {
        var car = Stock();
        var axles = car.Axles!;
        // The rear gets a size of its own first, so that a rim change that used one size for all
        // four would show.
        axles.SetWheelSize(0.22f, 0.4572f, CarAxles.Axle.Rear);
        // The copy holds on to the old rims, so they can be compared and found destroyed after the
        // change.
        var before = axles.Rims.ToArray();
        axles.SetRims(5, CarAxles.Axle.All);
        for (var i = 0; i < 4; i++)
        {
            Assert.NotSame(before[i], axles.Rims[i]);
            Assert.Equal(5, axles.Rims[i]!.Id);
            Assert.Equal("Rim", axles.Rims[i]!.Owner.Name);
        }
        Assert.True(before.All(r => r!.IsDestroyed));
        // A rim is scaled by its diameter over the diameter the model was made with, so each
        // axle's scale follows its own record.
        Assert.Equal(0.4572f / RimDesignSize, axles.Rims[2]!.Transform.LocalScale.Y, 4);
        Assert.Equal(car.StockCarData!.FrontAxle.RimDiameter / RimDesignSize, axles.Rims[0]!.Transform.LocalScale.Y, 4);
    }

    private const float RimDesignSize = Assets.Scripts.Car.Models.RimDesign.ModelDiameter;

    [Fact]
    public void UnknownModelIds_GiveTheCataloguesNullModels()
    {
        var car = Stock();
        var repository = car.PartRepository!;
        car.Axles!.SetRims(777, CarAxles.Axle.Front);
        car.Axles.SetBrakeCalipers(-55, CarAxles.Axle.Rear);
        Assert.Equal(repository.NullRimModel.Id, car.Axles.Rims[0]!.Id);
        // The record keeps the id that was asked for, although the null model is what gets fitted.
        Assert.Equal(777, car.Axles.FrontAxle.RimModelId);
        Assert.Equal(repository.NullBrakeCaliperModel.Id, car.Axles.BrakeCalipers[3]!.Owner.GetComponent<GenericPart>()!.Id);
    }

    [Fact]
    public void CaliperAngle_TurnsLeftAndRightCalipersMirrored_AndBrakeSizeScalesDiskAndCaliper()
    {
        var car = Stock();
        var axles = car.Axles!;
        axles.SetBrakeCaliperAngle(30f, CarAxles.Axle.All);
        // The left caliper is turned half round about Y, so the right one mirrors it with 180 - 30
        // = 150 degrees about X.
        Assert.True(Korvath.Engine.Mathematics.Rotation.Angle(Korvath.Engine.Mathematics.Rotation.Euler(30f, 180f, 0f), axles.BrakeCalipers[0]!.LocalRotation) < 0.01f);
        Assert.True(Korvath.Engine.Mathematics.Rotation.Angle(Korvath.Engine.Mathematics.Rotation.Euler(150f, 0f, 0f), axles.BrakeCalipers[1]!.LocalRotation) < 0.01f);
        // 0.05 lies below the lower limit, so the record holds 0.1, and the caliper's scale is
        // that share of the largest disk the rim takes.
        axles.SetBrakeSize(0.05f, CarAxles.Axle.Front);
        Assert.Equal(0.1f, axles.FrontAxle.BrakeSize);
        Assert.Equal(0.1f * axles.Rims[0]!.MaxBrakeDiskDiameter, axles.BrakeCalipers[0]!.LocalScale.X, 5);
    }

    [Fact]
    public void Camber_TiltsTheWheels_AndShiftsThemMirrored()
    {
        var car = Stock();
        var axles = car.Axles!;
        var left = axles.PhysicsWheels[2].Transform.LocalPosition.X;
        var right = axles.PhysicsWheels[3].Transform.LocalPosition.X;
        axles.SetTrackWidthAndCamber(0.05f, -5f, CarAxles.Axle.Rear);
        Assert.Equal(-5f, axles.PhysicsWheels[2].Camber);
        Assert.Equal(-5f, axles.PhysicsWheels[3].Camber);
        var moveLeft = axles.PhysicsWheels[2].Transform.LocalPosition.X - left;
        var moveRight = axles.PhysicsWheels[3].Transform.LocalPosition.X - right;
        Assert.Equal(-moveLeft, moveRight, 5);
        // The track change accounts for 0.05 on its own; anything beyond that comes from the
        // camber.
        Assert.True(moveRight > 0.05f, "a wider track with negative camber moves the right wheel out");
    }
}
