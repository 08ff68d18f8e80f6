using Korvath.Engine.Events;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>A widget that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public SceneEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
