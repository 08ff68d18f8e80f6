namespace Korvath.Engine.UI.Widgets;

/// <summary>What a scroll view does when its content is pulled past the edges.</summary>
public enum ScrollMovement
{
    Unrestricted = 0,
    /// <summary>Lets it overshoot and springs it back.</summary>
    Elastic = 1,
    /// <summary>Stops it at the edges.</summary>
    Clamped = 2,
}
