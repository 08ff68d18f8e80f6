namespace Korvath.Engine.Tweening;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Fast start, gentle stop: what a tween gets when it names no ease.</summary>
    OutQuad = 0,
    Linear = 1,
    InOutQuad = 2,
    InOutCubic = 3,
}
