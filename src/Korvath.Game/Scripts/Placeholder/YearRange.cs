using Assets.Scripts.UI.Lists;

namespace Assets.Scripts.Placeholder;

/// <summary>The years the preview's list offers, first to last.</summary>
public sealed class YearRange : ItemProvider
{
    internal int _firstYear = 1930;
    internal int _lastYear = 2026;

    public override int ItemsCount => Math.Max(0, _lastYear - _firstYear + 1);
}
