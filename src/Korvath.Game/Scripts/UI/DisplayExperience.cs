using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Utilities;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Shows the player's level and the points gathered towards the next one, following the experience points.</summary>
public class DisplayExperience : Component
{
    internal Text _levelText = null!;
    internal Text _experienceText = null!;
    internal Experience _experienceObject = null!;
    internal IntVariable _experience = null!;

    /// <summary>The two texts for a number of points: "Level L" and "gathered/needed" within the current level.</summary>
    public static (string Level, string Progress) TextsFor(int points, int level)
    {
        var start = Experience.GetTotalExperience(level);
        var next = Experience.GetTotalExperience(level + 1);
        return ("Level " + level.WithSpaces(), (points - start).WithSpaces() + "/" + (next - start).WithSpaces());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _experience.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _experience.Changed -= Refresh;
    }

    private void Refresh()
    {
        var (level, progress) = TextsFor(_experience.Value, _experienceObject.Level);
        _levelText.Value = level;
        _experienceText.Value = progress;
    }
}
