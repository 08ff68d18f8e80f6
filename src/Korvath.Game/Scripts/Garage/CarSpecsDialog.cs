/*
 * Turns two stored car states into bars and text lines. SetState fills one slot of four parallel
 * arrays; UpdateSpecs reads both slots, derives horsepower and power-to-weight, and passes each
 * pair to UpdateSpec. Storing a state changes nothing on screen until UpdateSpecs runs;
 * ShowFigures does both.
 */
using Assets.Scripts.Dialogs;
using Assets.Scripts.ProgressBars;
using Assets.Scripts.SaveSystem;
using System.Numerics;
using Korvath.Engine.UI;
using Color = Korvath.Engine.Mathematics.Color;
using WheelDriveType = Assets.Scripts.Car.CarPerformance.WheelDriveType;

namespace Assets.Scripts.Garage;

/// <summary>
/// Compares a car's weight, power, torque, power-to-weight and drive layout before and after a change, with bars
/// that preview the new figure and texts that show the signed difference in the colour of a gain or a loss.
/// Callers store both states, then call <see cref="UpdateSpecs"/>.
/// </summary>
public sealed class CarSpecsDialog : Dialog
{
    public const int StateBefore = 0;
    public const int StateAfter = 1;

    internal LineProgressBarWithPreview? _weightProgressBar;
    /// <summary>
    /// X is the lower and Y the upper end of the bar, as in the other ranges. OnCreate copies them
    /// to the bars once.
    /// </summary>
    internal Vector2 _weightProgressBarRange = new(500f, 2500f);
    internal Text _weightText = null!;
    internal LineProgressBarWithPreview? _powerProgressBar;
    /// <summary>
    /// In horsepower. The lower end is also the limit in UpdateSpecs below which an engine counts
    /// as not working.
    /// </summary>
    internal Vector2 _powerProgressBarRange = new(50f, 1000f);
    internal Text _powerText = null!;
    internal LineProgressBarWithPreview? _torqueProgressBar;
    internal Vector2 _torqueProgressBarRange = new(50f, 1200f);
    internal Text _torqueText = null!;
    internal LineProgressBarWithPreview? _powerWeightRatioProgressBar;
    internal Vector2 _powerWeightRatioProgressBarRange = new(0.02f, 0.6f);
    internal Text _powerWeightRatioText = null!;
    internal Text _driveText = null!;
    internal Color _positiveDeltaTextColor = new(0.35f, 0.9f, 0.45f);
    internal Color _negativeDeltaTextColor = new(1f, 0.38f, 0.32f);
    private readonly float[] _mass = new float[2];
    /// <summary>
    /// Held in the caller's unit; UpdateSpecs converts it to horsepower on each run.
    /// </summary>
    private readonly float[] _power = new float[2];
    private readonly float[] _torque = new float[2];
    private readonly WheelDriveType[] _drive = new WheelDriveType[2];
    /// <summary>
    /// Empty until EnsureColours has run, which is how that method knows there is work to do.
    /// </summary>
    private string _positiveDeltaTextColorHtmlRGB = "";
    private string _negativeDeltaTextColorHtmlRGB = "";

    public void SetBeforeState(float mass, float power, float torque, WheelDriveType drive) => SetState(StateBefore, mass, power, torque, drive);

    public void SetAfterState(float mass, float power, float torque, WheelDriveType drive) => SetState(StateAfter, mass, power, torque, drive);

    /// <summary>
    /// The index must be StateBefore or StateAfter; any other value throws at the first array
    /// write, before anything is stored.
    /// </summary>
    public void SetState(int stateIndex, float mass, float power, float torque, WheelDriveType drive)
    {
        _mass[stateIndex] = mass;
        _power[stateIndex] = power;
        _torque[stateIndex] = torque;
        _drive[stateIndex] = drive;
    }

    /// <summary>Stores a car record's summary figures (mass, power, torque, drive) as one state.</summary>
    public void SetState(int stateIndex, CarDetailsData details) =>
        SetState(stateIndex, details.Mass, details.Power, details.Torque, (WheelDriveType)details.WheelDriveType);

    /// <summary>Shows one car's figures with nothing to compare them with: the same state before and after, no differences.</summary>
    public void ShowFigures(CarDetailsData details)
    {
        SetState(StateBefore, details);
        SetState(StateAfter, details);
        UpdateSpecs();
    }

    public void UpdateSpecs()
    {
        // Repeated here so the texts get their colours even if the figures are updated before
        // OnCreate has run.
        EnsureColours();
        // Working copies, so zeroing the figures of a dead engine leaves the stored states as the
        // caller gave them.
        Span<float> hp = stackalloc float[2];
        Span<float> torque = stackalloc float[2];
        Span<float> ratio = stackalloc float[2];
        for (var s = 0; s < 2; s++)
        {
            hp[s] = SpecText.ToHorsepower(_power[s]);
            // A state without a working engine shows no pulling power at all.
            var dead = hp[s] < _powerProgressBarRange.X;
            // With the default range, 30 hp is under the limit of 50, so torque, ratio and power
            // all become 0.
            torque[s] = dead ? 0f : _torque[s];
            // The mass check avoids dividing by zero. As an example, 300 hp in a 1500 kg car gives
            // 0.2.
            ratio[s] = dead || _mass[s] <= 0f ? 0f : hp[s] / _mass[s];
            if (dead) hp[s] = 0f;
        }
        // The last argument swaps the colours: for weight a drop is the gain, for the other
        // figures a rise is.
        UpdateSpec(_weightProgressBar, _weightText, _mass[0], _mass[1], "kg", true, true);
        UpdateSpec(_powerProgressBar, _powerText, hp[0], hp[1], "hp", true, false);
        UpdateSpec(_torqueProgressBar, _torqueText, torque[0], torque[1], "Nm", true, false);
        // Not shown as a whole number, since the ratios lie well below 1 and their differences
        // would vanish.
        UpdateSpec(_powerWeightRatioProgressBar, _powerWeightRatioText, ratio[0], ratio[1], "hp/kg", false, false);
        _driveText.Value = SpecText.Drive(_drive[0], _drive[1]);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetRange(_weightProgressBar, _weightProgressBarRange);
        SetRange(_powerProgressBar, _powerProgressBarRange);
        SetRange(_torqueProgressBar, _torqueProgressBarRange);
        SetRange(_powerWeightRatioProgressBar, _powerWeightRatioProgressBarRange);
        EnsureColours();
    }

    private void EnsureColours()
    {
        // The first string stands for both, as they are set together. A colour field changed after
        // this point no longer reaches the texts.
        if (_positiveDeltaTextColorHtmlRGB.Length > 0) return;
        _positiveDeltaTextColorHtmlRGB = SpecText.Hex(_positiveDeltaTextColor);
        _negativeDeltaTextColorHtmlRGB = SpecText.Hex(_negativeDeltaTextColor);
    }

    private static void SetRange(LineProgressBarWithPreview? bar, Vector2 range)
    {
        if (bar is null) return;
        bar.MinValue = range.X;
        bar.MaxValue = range.Y;
    }

    private void UpdateSpec(LineProgressBarWithPreview? bar, Text text, float before, float after, string unit, bool wholeNumber, bool invertColors)
    {
        // The bar is optional, the text is not: a row without a bar still shows its line.
        if (bar is not null)
        {
            bar.Value = before;
            bar.ValuePreview = after;
        }
        text.Value = SpecText.Line(before, after, unit, wholeNumber, invertColors, _positiveDeltaTextColorHtmlRGB, _negativeDeltaTextColorHtmlRGB);
    }
}
