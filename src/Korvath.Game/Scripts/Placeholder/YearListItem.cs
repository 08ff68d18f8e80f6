using Assets.Scripts.UI.Lists;
using Korvath.Engine.UI;

namespace Assets.Scripts.Placeholder;

/// <summary>A row of the preview's year list: the year of birth it stands for, in large type; later years lie lower.</summary>
public sealed class YearListItem : ListItem
{
    internal Text _label = null!;
    internal int _lastYear;

    public override void Load(int itemIndex)
    {
        _label.Value = (_lastYear - itemIndex).ToString(System.Globalization.CultureInfo.InvariantCulture);
        base.Load(itemIndex);
    }

    public override void CleanUp()
    {
        _label.Value = "";
        base.CleanUp();
    }
}
