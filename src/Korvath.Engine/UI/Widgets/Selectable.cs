using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// Base of the interactive widgets: an interactable switch that combines with the canvas groups above,
/// and a visual state (normal, highlighted, pressed, disabled) shown by tinting <see cref="TargetGraphic"/>.
/// Subclasses change what a state looks like through <see cref="DoStateTransition"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshState();
        }
    }

    public SelectionState CurrentState { get; private set; }

    /// <summary>Interactable, and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Owner);

    protected bool IsPointerDown => _pointerDown;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshState(true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _pointerDown = false;
        _pointerInside = false;
        RefreshState(true);
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        // Canvas groups can change without telling anyone; pick that up once a frame.
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState();
    }

    /// <summary>Shows a state; the default tints the target graphic with the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    private void RefreshState(bool instant = false)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown && _pointerInside ? SelectionState.Pressed
            : _pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == CurrentState && !instant) return;
        CurrentState = state;
        DoStateTransition(state, instant);
    }
}
