using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI.Lists;

/// <summary>
/// A recycled row of an <see cref="ItemSelectionList"/>. Subclasses fill their widgets for an item in
/// <see cref="Load"/> and clear them in <see cref="CleanUp"/>, then call the base.
/// </summary>
public abstract class ListItem : Component
{
    public const int InvalidIndex = -1;

    internal RectTransform _rectTransform = null!;
    internal CanvasGroup _canvasGroup = null!;

    public RectTransform RectTransform => _rectTransform;
    public CanvasGroup CanvasGroup => _canvasGroup;

    /// <summary>The item the row shows, or <see cref="InvalidIndex"/>.</summary>
    public int LoadedIndex { get; private set; } = InvalidIndex;

    public virtual void CleanUp() => LoadedIndex = InvalidIndex;

    public virtual void Load(int itemIndex) => LoadedIndex = itemIndex;
}
