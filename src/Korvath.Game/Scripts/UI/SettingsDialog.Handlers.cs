using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

public sealed partial class SettingsDialog
{
    /// <summary>The render scale a resolution slider position stands for, in per cent: 50 % at 0, 100 % at the maximum.</summary>
    public static string ResolutionLabel(float sliderValue, float sliderMax) =>
        Percent((sliderMax > 0 ? sliderValue / sliderMax : 1f) * 0.5f + 0.5f);

    /// <summary>The resolution setting for a slider position: the slider runs the other way round.</summary>
    public static int ResolutionSetting(float sliderValue, float sliderMax) => (int)MathF.Round(sliderMax - sliderValue, MidpointRounding.ToEven);

    public static string Percent(float fraction) => string.Format(CultureInfo.InvariantCulture, "{0:0}%", fraction * 100f);

    private void OnControlsTypeSelected(int index)
    {
        // Sensitivity only means something for the first controls type; greying it out first shows that at once.
        _steeringSensitivitySlider.Interactable = index == 0;
        _controlsType.Value = index;
    }

    private void OnResolutionChanged(float _)
    {
        var value = _resolutionSlider.Value;
        _resolutionText.Value = ResolutionLabel(value, _resolutionSlider.MaxValue);
        _resolution.Value = ResolutionSetting(value, _resolutionSlider.MaxValue);
    }

    private void OnExtraCarsChanged(float _)
    {
        var value = _extraCarsShownInGarageSlider.Value;
        _extraCarsShownInGarageText.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}", value);
        _extraCarsShownInGarage.Value = (int)MathF.Round(value, MidpointRounding.ToEven);
    }

    private static void OnVolumeChanged(float value, Text label, FloatVariable variable)
    {
        label.Value = Percent(value);
        variable.Value = value;
    }

    private void OnSteeringSensitivityChanged(float _)
    {
        var value = _steeringSensitivitySlider.Value;
        var max = _steeringSensitivitySlider.MaxValue;
        _steeringSensitivityText.Value = Percent(max > 0 ? value / max : 0f);
        _steeringSensitivity.Value = value;
    }
}
