/*
 * Checks CubeRoot.Of in three independent ways: against cubes with known roots, against the
 * double-precision Math.Cbrt over a sweep of normal floats, and against MathF.Cbrt for zero,
 * subnormal and non-finite input. The tests share no state and can run in any order.
 */
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Tests.Mathematics;

public sealed class CubeRootTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(8f, 2f)]
    [InlineData(27f, 3f)]
    [InlineData(0.125f, 0.5f)]
    [InlineData(-64f, -4f)]
    [InlineData(1e-30f, 1e-10f)]
    [InlineData(1e30f, 1e10f)]
    public void Of_ACube_GivesItsRoot(float value, float root) =>
        Assert.Equal(root, CubeRoot.Of(value), MathF.Abs(root) * 1e-6f);

    [Fact]
    public void Of_EveryThousandthFloatFromTinyToHuge_IsWithinAUnitInTheLastPlaceOfTheTrueRoot()
    {
        // From the smallest normal float up, in strides that reach every exponent and many mantissas.
        for (var bits = 0x00800000; bits < 0x7F000000; bits += 997)
        {
            var x = BitConverter.Int32BitsToSingle(bits);
            var exact = Math.Cbrt((double)x);
            var got = CubeRoot.Of(x);
            // The allowed error is the gap between the rounded true root and the next float above
            // it, so it grows with the result: for a root of 2 it is about 2.4e-7.
            Assert.True(Math.Abs(got - exact) <= MathF.BitIncrement((float)exact) - (float)exact, $"cbrt({x:R}) = {got:R}, true {exact:R}");
            Assert.Equal(-got, CubeRoot.Of(-x));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-40f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Of_ZeroSubnormalOrNotFinite_IsTheRuntimesAnswer(float value) =>
        Assert.Equal(MathF.Cbrt(value), CubeRoot.Of(value));
}
