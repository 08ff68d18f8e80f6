using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.ColorSelectors;

/// <summary>
/// A hexadecimal colour field with a swatch. A valid entry sets the colour and raises <see cref="ColorChanged"/>;
/// an invalid one only turns the text to the invalid colour and keeps what was typed.
/// </summary>
public sealed class ColorInput : Component
{
    internal bool _withAlphaChannel;
    internal InputField _inputField = null!;
    internal Color _validInputTextColor = Color.White;
    internal Color _invalidInputTextColor = new(1f, 0.35f, 0.3f);
    internal Image _colorImage = null!;
    private Color _color = Color.White;
    private Action<string>? _endEditListener;

    /// <summary>Raised on the main thread after a valid entry or a write of <see cref="Color"/>.</summary>
    public event Action<Color>? ColorChanged;

    public Color Color
    {
        get => _color;
        set => SetColor(value, true);
    }

    public bool WithAlphaChannel
    {
        get => _withAlphaChannel;
        set
        {
            _withAlphaChannel = value;
            SetColor(_color, false);
        }
    }

    public void SetColorWithoutNotify(Color color) => SetColor(color, false);

    protected override void OnCreate()
    {
        base.OnCreate();
        _inputField.CharacterLimit = 10;
        _endEditListener = OnEndEdit;
        _inputField.OnEndEdit.AddListener(_endEditListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_endEditListener is not null && _inputField is { IsDestroyed: false }) _inputField.OnEndEdit.RemoveListener(_endEditListener);
    }

    private void OnEndEdit(string text)
    {
        if (ColorText.TryParse(text, out var color)) SetColor(color, true);
        else SetTextColor(_invalidInputTextColor);
    }

    private void SetColor(Color color, bool notify)
    {
        _color = _withAlphaChannel ? color : color with { A = 1f };
        _colorImage.Color = _color;
        _inputField.SetTextWithoutNotify(ColorText.Format(_color, _withAlphaChannel));
        SetTextColor(_validInputTextColor);
        if (notify) ColorChanged?.Invoke(_color);
    }

    private void SetTextColor(Color color)
    {
        if (_inputField.TextComponent is { } text) text.Color = color;
    }
}
