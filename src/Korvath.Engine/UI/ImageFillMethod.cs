namespace Korvath.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image.</summary>
    None = 0,
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 1,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical = 2,
    /// <summary>An arc around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360 = 3,
}
