/*
 * Keeps the level text and progress ring in step with the player's experience: while enabled it
 * listens to the variable's change event, and each change redraws both from the experience object.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Utilities;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>The player's level in free roam: "Level N" and a ring filling towards the next level.</summary>
public sealed class RacerLevel : Component
{
    public Image? progress;
    public Text? levelText;
    public Experience? _experienceObject;
    public IntVariable? _experience;

    /// <summary>
    /// True while Refresh is subscribed, so a repeated enable cannot add it twice.
    /// </summary>
    private bool _listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_experience is not null && !_listening)
        {
            _experience.Changed += Refresh;
            _listening = true;
        }
        // Changes made while disabled were not heard, so catch up now.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_experience is not null && _listening) _experience.Changed -= Refresh;
        _listening = false;
        base.OnDisable();
    }

    private void Refresh()
    {
        // Without an experience object the text and ring keep what they last showed.
        if (_experienceObject is null) return;
        if (progress is not null) progress.FillAmount = _experienceObject.CurrentLevelProgress;
        if (levelText is not null) levelText.Value = "Level " + _experienceObject.Level.WithSpaces();
    }
}
