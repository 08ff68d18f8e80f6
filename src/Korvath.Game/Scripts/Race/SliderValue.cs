using System.Globalization;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>The number beside a slider, with an optional prefix and suffix; bound to the slider's change event.</summary>
public sealed class SliderValue : Component
{
    public Text? text;
    public bool integers;
    public string prefix = "";
    public string suffix = "";

    public void SetValue(float value)
    {
        var shown = integers ? MathF.Round(value, MidpointRounding.ToEven) : value;
        if (text is not null) text.Value = prefix + shown.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
