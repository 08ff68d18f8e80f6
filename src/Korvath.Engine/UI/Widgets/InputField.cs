using System.Text;
using Korvath.Engine.Events;
using Korvath.Engine.Input;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// A single-line text field: a click starts editing, typed text is appended (up to
/// <see cref="CharacterLimit"/>; 0 means no limit), Backspace deletes, and Enter, Escape or a press
/// elsewhere end the edit with <see cref="OnEndEdit"/>. Escape puts back the text the edit began with.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    private string _textAtStart = "";
    private int _characterLimit;

    /// <summary>Shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public SceneEvent<string> OnValueChanged { get; } = new();
    public SceneEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], true);
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused) return;
        IsFocused = true;
        _textAtStart = _text;
        Runtime.EventSystem.SetSelected(Owner);
    }

    public void DeactivateInputField() => EndEdit(false);

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSelect(PointerEventData eventData) => ActivateInputField();

    public void OnDeselect(PointerEventData eventData) => EndEdit(false);

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (!IsFocused) return;
        if (Input.WasKeyPressed(Key.Escape))
        {
            EndEdit(true);
            return;
        }
        var typed = Input.TextInput;
        var builder = new StringBuilder(_text);
        foreach (var c in typed)
        {
            if (c == '\b') { if (builder.Length > 0) builder.Length--; continue; }
            // One line only; control characters never land in the text.
            if (char.IsControl(c)) continue;
            // Past the limit a character is dropped, but a later Backspace in the same frame still counts.
            if (_characterLimit > 0 && builder.Length >= _characterLimit) continue;
            builder.Append(c);
        }
        if (Input.WasKeyPressed(Key.Backspace) && !typed.Contains('\b') && builder.Length > 0) builder.Length--;
        if (builder.ToString() != _text) SetText(builder.ToString(), true);
        if (Input.WasKeyPressed(Key.Enter)) EndEdit(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit(false);
    }

    private void EndEdit(bool restore)
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (restore) SetText(_textAtStart, true);
        var events = Runtime.EventSystem;
        if (ReferenceEquals(events.Selected, Owner)) events.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            // Typed text is shown as typed: markup in it must not style the label.
            TextComponent.RichText = false;
            TextComponent.Value = _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }
}
