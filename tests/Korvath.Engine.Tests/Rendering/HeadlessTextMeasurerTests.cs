/*
 * Pins the numbers HeadlessTextMeasurer gives for text of a given size, and checks that a
 * HeadlessHost starts with that measurer in its runtime.
 */
using System.Numerics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class HeadlessTextMeasurerTests
{
    /// <summary>
    /// Width is half the size per character of the longest line: six at size 10 give 30. The "\r"
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 0f)]
    [InlineData("abcd", 20f, 40f, 20f)]
    [InlineData("ab\nabcdef", 10f, 30f, 22f)]
    [InlineData("ab\r\ncd", 10f, 10f, 22f)]
    [InlineData("abc", 0f, 0f, 0f)]
    [InlineData("abc", float.NaN, 0f, 0f)]
    public void Measure_GivesWidthOfLongestLineAndHeightOfAllLines(string text, float size, float width, float height)
    {
        var measured = new HeadlessTextMeasurer().Measure(text, size);
        Assert.Equal(new Vector2(width, height), measured);
    }

    [Fact]
    public void Runtime_MeasuresWithHeadlessFallbackUntilReplaced()
    {
        var host = new Korvath.Engine.Hosting.HeadlessHost();
        Assert.IsType<HeadlessTextMeasurer>(host.Runtime.TextMeasurer);
    }
}
