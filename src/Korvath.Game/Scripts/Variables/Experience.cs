using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Variables;

/// <summary>
/// The player's level from the experience points: reaching level L takes 2·L·(L−1) points in total,
/// and the level scale in between is that rule's inverse, so progress is not linear in points.
/// </summary>
public sealed class Experience : DataAsset
{
    private IntVariable? _experience;

    /// <summary>The experience points (the same variable that the binder ties to the game record).</summary>
    public IntVariable? Points { get => _experience; set => _experience = value; }

    private int Xp => _experience?.Value ?? 0;

    /// <summary>The level with the fraction of the way to the next one.</summary>
    public float LevelSingle => MathF.Sqrt(8f * Xp + 4f) * 0.25f + 0.5f;

    public int Level => (int)LevelSingle;

    /// <summary>The part of the way from <see cref="Level"/> to the next level, 0 to 1, on the level scale.</summary>
    public float CurrentLevelProgress => LevelSingle - Level;

    /// <summary>The experience points needed to reach <paramref name="level"/> from nothing.</summary>
    public static int GetTotalExperience(int level) => 2 * level * (level - 1);

    public void Add(int experience)
    {
        if (_experience is null)
        {
            Runtime.Log.Error($"{this}: no experience variable is configured; {experience} points are lost.");
            return;
        }
        _experience.Value += experience;
    }

    /// <summary>What a level-up unlocks, for the results screen; nothing is listed yet, so the screen shows no message.</summary>
    public string GetUnlockedString()
    {
        Runtime.Log.Error("Not implemented");
        return "";
    }
}
