using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Utilities;

public static class SliderUtilities
{
    /// <summary>Removes a value-changed listener when the slider still exists.</summary>
    public static void RemoveListener(Slider? slider, Action<float> call)
    {
        if (slider is null || slider.IsDestroyed) return;
        slider.OnValueChanged.RemoveListener(call);
    }
}
