using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car.Models;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.Garage.Dealer;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Variables;

/// <summary>
/// The player's level from the experience points: reaching level L takes 2·L·(L−1) points in total,
/// and the level scale in between is that rule's inverse, so progress is not linear in points.
/// </summary>
public sealed partial class Experience : DataAsset
{
    private IntVariable? _experience;
    /// <summary>The dealer's cars; a car whose level is reached is listed as unlocked.</summary>
    public CarDealerStock? _carDealerStock;
    /// <summary>The parts catalogue; parts and rims whose level is reached are listed as unlocked.</summary>
    public PartRepository? _partRepository;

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

    /// <summary>
    /// What the current level unlocks, for the level-up message after its "Unlocked:": the dealer's cars, then the
    /// catalogue's parts and rims, that ask for exactly this level, as " A, B, C"; empty when nothing is new.
    /// </summary>
    public string GetUnlockedString()
    {
        var level = Level;
        var text = new System.Text.StringBuilder();
        if (_carDealerStock is not null)
        {
            foreach (var car in _carDealerStock._cars)
                if (car is not null && car.RequiredLevel == level) Item(text, car.DisplayedName);
        }
        if (_partRepository is { } parts)
        {
            Parts(text, parts.EnginesForSale, level);
            Parts(text, parts.SuperchargersForSale, level);
            Parts(text, parts.GearboxesForSale, level);
            Parts(text, parts.SuspensionPresets, level);
            Parts(text, parts.Tires, level);
            Parts(text, parts.Nitros, level);
            Parts(text, parts.Brakes, level);
            Parts(text, parts.WeightReductions, level);
            Designs(text, parts.RimDesigns, level);
        }
        return text.ToString();
    }

    private static void Parts<T>(System.Text.StringBuilder text, List<T> parts, int level) where T : ICarPart
    {
        foreach (var part in parts)
            if (part is not null && part.RequiredLevel == level) Item(text, part.Name);
    }

    private static void Designs<T>(System.Text.StringBuilder text, List<T> designs, int level) where T : WheelPartDesign
    {
        foreach (var design in designs)
            if (design is not null && design._requiredLevel == level) Item(text, design.DisplayName);
    }

    private static void Item(System.Text.StringBuilder text, string name)
    {
        if (name.Length == 0) return;
        text.Append(text.Length == 0 ? " " : ", ").Append(name);
    }
}
