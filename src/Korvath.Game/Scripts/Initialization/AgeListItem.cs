using Assets.Scripts.UI.Lists;
using Korvath.Engine.UI;

namespace Assets.Scripts.Initialization;

/// <summary>A row of the age picker: one age in large type, or the blank row.</summary>
public sealed class AgeListItem : ListItem
{
    internal AgeItemProvider? _provider;
    internal Text _ageText = null!;

    /// <summary>The age the row shows; −1 for the blank row and for a cleared row.</summary>
    public int Age { get; private set; } = AgeItemProvider.NoAge;

    public bool IsAgeValid => Age >= 0;

    public override void Load(int itemIndex)
    {
        Age = AgeItemProvider.AgeAt(itemIndex);
        _ageText.Value = AgeItemProvider.TextAt(itemIndex);
        base.Load(itemIndex);
    }

    public override void CleanUp()
    {
        Age = AgeItemProvider.NoAge;
        _ageText.Value = "";
        base.CleanUp();
    }
}
