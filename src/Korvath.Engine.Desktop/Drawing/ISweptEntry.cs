namespace Korvath.Engine.Desktop.Drawing;

/// <summary>A cached drawn copy that a <see cref="CacheSweep"/> may let go: it remembers the sweep frame it was last drawn in.</summary>
internal interface ISweptEntry
{
    int LastUsedFrame { get; }
}
