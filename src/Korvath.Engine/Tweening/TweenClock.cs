namespace Korvath.Engine.Tweening;

/// <summary>Which time a tween advances on.</summary>
public enum TweenClock
{
    /// <summary>Real time, unaffected by the time scale: menus keep animating while the game is paused.</summary>
    Unscaled = 0,
    /// <summary>Scaled game time: stops at time scale 0.</summary>
    Game = 1,
}
