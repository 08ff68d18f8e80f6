using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>Boost added on top of the engine's power curve.</summary>
public sealed class ForcedInduction
{
    /// <summary>The extra power at full boost with a gain multiplier of 1, as a fraction of the engine's own power.</summary>
    public const float BasePowerGain = 0.3f;

    public bool UseForcedInduction;
    public ForcedInductionType ForcedInductionType;
    public float PowerGainMultiplier = 1f;
    public float SpoolUpTime = 0.3f;
    public bool HasWastegate = true;

    /// <summary>Current boost, 0..1.</summary>
    public float Boost { get; private set; }

    /// <summary>True in the step the driver lifted off at high boost: the wastegate blows off (the flutter sound).</summary>
    public bool WastegateReleased { get; private set; }

    /// <summary>The factor on engine power for the current boost.</summary>
    public float PowerMultiplier => UseForcedInduction ? 1f + BasePowerGain * PowerGainMultiplier * Boost : 1f;

    public ForcedInduction Clone() => (ForcedInduction)MemberwiseClone();

    public void Reset()
    {
        Boost = 0f;
        WastegateReleased = false;
    }

    /// <summary>Moves the boost toward what throttle and engine speed ask for.</summary>
    public void Step(float throttle, float rpmFraction, float dt)
    {
        if (!UseForcedInduction)
        {
            Boost = 0f;
            WastegateReleased = false;
            return;
        }
        var target = ForcedInductionType == ForcedInductionType.Turbocharger
            ? throttle * GameMath.Clamp01((rpmFraction - 0.2f) / 0.5f)
            : throttle;
        var before = Boost;
        var rate = SpoolUpTime <= 0f ? float.MaxValue : dt / SpoolUpTime;
        // Boost bleeds off faster than it builds.
        Boost = target > Boost ? GameMath.MoveTowards(Boost, target, rate) : GameMath.MoveTowards(Boost, target, rate * 3f);
        WastegateReleased = HasWastegate && before > 0.6f && throttle < 0.1f;
    }
}
