using Korvath.Engine.Objects;

namespace Assets.Scripts.UI.Lists;

/// <summary>Says how many items an <see cref="ItemSelectionList"/> shows; the rows fill themselves from an index.</summary>
public abstract class ItemProvider : Component
{
    public abstract int ItemsCount { get; }
}
