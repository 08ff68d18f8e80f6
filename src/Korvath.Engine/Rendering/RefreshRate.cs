namespace Korvath.Engine.Rendering;

/// <summary>A display's refresh rate as the ratio the display reports (59.94 Hz is 60000/1001).</summary>
public readonly record struct RefreshRate(uint Numerator, uint Denominator)
{
    public double Value => Denominator == 0 ? 0 : Numerator / (double)Denominator;
}
