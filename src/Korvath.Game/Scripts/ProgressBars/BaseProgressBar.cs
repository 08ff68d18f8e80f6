using Korvath.Engine.Objects;

namespace Assets.Scripts.ProgressBars;

/// <summary>A bar showing a value between a minimum and a maximum; changes of the value animate.</summary>
public abstract class BaseProgressBar : Component
{
    public virtual float MinValue { get; set; }

    public virtual float MaxValue { get; set; } = 1f;

    /// <summary>The target value (not the width being animated towards it).</summary>
    public abstract float Value { get; set; }

    public virtual bool IsAnimating { get; protected set; }

    /// <summary>Jumps to the end of the running animation.</summary>
    public abstract void CompleteAnimation();
}
