/*
 * Pins down the numeric conventions of GameMath and Rotation: rounding, sign, clamping, angle
 * wrapping, damping, Euler order and the nearest point on a triangle. Most cases feed literal
 * inputs to a static method and compare with a hand-worked answer; Sign is compared with the
 * runtime's own. Vector results go through HierarchyTests.AssertClose, because rotations built
 * from floats don't land on exact values.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Tests.Objects;

namespace Korvath.Engine.Tests.Mathematics;

public sealed class GameMathTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void RoundToInt_SendsHalvesToEvenNeighbour(float value, int expected) =>
        Assert.Equal(expected, GameMath.RoundToInt(value));

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    [InlineData(0f)]
    [InlineData(float.Epsilon)]
    [InlineData(-float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Sign_GivesTheRuntimesAnswer(float value) => Assert.Equal(MathF.Sign(value), GameMath.Sign(value));

    [Fact]
    public void Sign_RefusesNaN_AsTheRuntimeDoes() => Assert.Throws<ArithmeticException>(() => GameMath.Sign(float.NaN));

    /// <summary>
    /// The last case has its bounds the wrong way round. Math.Clamp throws there, while this one
    /// lets the lower bound win, so 5 between 10 and 0 gives 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    public void Clamp_NeverThrows_EvenOnEmptyRange(float value, float min, float max, float expected) =>
        Assert.Equal(expected, GameMath.Clamp(value, min, max));

    /// <summary>
    /// The raw difference is wrapped by whole turns, and a half turn comes out positive: 540 - 0 =
    /// 540 and -90 - 90 = -180 both give 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngle_IsShortestSignedTurn(float from, float to, float expected) =>
        Assert.Equal(expected, GameMath.DeltaAngle(from, to), 4);

    /// <summary>
    /// The result is not wrapped back below 360: the short turn from 350 to 10 is +20, and half of
    /// it added to 350 gives 360 rather than 0.
    /// </summary>
    [Fact]
    public void LerpAngle_CrossesZeroTheShortWay() =>
        Assert.Equal(360f, GameMath.LerpAngle(350f, 10f, 0.5f), 3);

    [Fact]
    public void SmoothDamp_ReachesTargetWithoutOvershoot()
    {
        var value = 0f;
        var velocity = 0f;
        var max = 0f;
        for (var i = 0; i < 200; i++)
        {
            // The velocity is carried from step to step through the ref argument. The loop covers
            // 200 * 0.02 = 4 seconds, over thirteen times the smoothing time of 0.3.
            value = GameMath.SmoothDamp(value, 10f, ref velocity, 0.3f, 0.02f);
            max = MathF.Max(max, value);
        }
        Assert.Equal(10f, value, 2);
        Assert.True(max <= 10f + 1e-4f);
    }

    [Fact]
    public void SignedAngle_IsPositiveForTurnToTheRight() =>
        Assert.Equal(90f, GameMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(300f, 120f, 15f)]
    public void Euler_RoundTripsThroughQuaternion(float pitch, float yaw, float roll)
    {
        // The angles must come back in the form they went in, so a pitch of 300 has to return as
        // 300 and not as the equal turn of -60.
        var angles = Rotation.ToEuler(Rotation.Euler(pitch, yaw, roll));
        Assert.Equal(pitch, angles.X, 2);
        Assert.Equal(yaw, angles.Y, 2);
        Assert.Equal(roll, angles.Z, 2);
    }

    [Fact]
    public void Euler_FollowsAxisConventions()
    {
        // Yaw right turns forward toward +x; pitch down tips forward toward -y.
        HierarchyTests.AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        HierarchyTests.AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
    }

    [Fact]
    public void LookRotation_PointsForwardAtTarget_WithUpKept()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var rotation = Rotation.LookRotation(direction);
        HierarchyTests.AssertClose(direction, Vector3.Transform(Vector3.UnitZ, rotation));
        // Matching the forward axis leaves the roll open, so the up axis is checked too. An
        // upright view along this direction gives a Y of about 0.98.
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0.8f);
        // A zero vector names no direction, and the answer is then no turn at all rather than NaN.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The triangle is the right-angled one with corners (0,0,0), (4,0,0) and (0,4,0). Each case
    /// lies against a different kind of region: (3,3,0), for instance, is outside the slanted edge
    /// x + y = 4 and drops onto its middle, (2,2,0).
    /// </summary>
    [Theory]
    [InlineData("past a corner", -1f, -1f, 2f, 0f, 0f, 0f)]
    [InlineData("past the far corner", 5f, -1f, 0f, 4f, 0f, 0f)]
    [InlineData("beside an edge", 2f, -3f, 1f, 2f, 0f, 0f)]
    [InlineData("beside the slanted edge", 3f, 3f, 0f, 2f, 2f, 0f)]
    [InlineData("over the face", 1f, 1f, 5f, 1f, 1f, 0f)]
    public void ClosestOnTriangle_FindsThePointOfTheRegionThePointLiesAgainst(string because, float px, float py, float pz, float x, float y, float z)
    {
        var closest = GameMath.ClosestOnTriangle(new Vector3(px, py, pz), Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(0f, 4f, 0f));
        Assert.True(Vector3.Distance(closest, new Vector3(x, y, z)) < 1e-5f, $"{because}: {closest}");
    }

    [Fact]
    public void ClosestOnTriangle_OfATriangleWithNoArea_IsItsFirstCorner()
    {
        var a = new Vector3(1f, 1f, 1f);
        Assert.Equal(a, GameMath.ClosestOnTriangle(new Vector3(3f, 0f, 2f), a, a, a));
    }
}
