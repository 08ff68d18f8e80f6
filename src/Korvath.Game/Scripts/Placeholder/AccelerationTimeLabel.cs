/*
 * Rewrites the label late in each frame from the timer's state and result text. The running
 * seconds are worked out here from a start time of its own, not read from the timer, and nothing
 * happens until both Timer and Label are set.
 */
using System.Globalization;
using Assets.Scripts.Car;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Placeholder;

/// <summary>Shows a launch stopwatch on the car test screen: ready, running with the seconds so far, or the last result.</summary>
public sealed class AccelerationTimeLabel : Component
{
    public AccelerationTime? Timer;
    public Text? Label;

    private double _runStart;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Timer is null || Label is null) return;
        var last = Timer.ResultText.Length > 0 ? "   ·   last " + Timer.ResultText : "";
        switch (Timer.State)
        {
            case AccelerationTime.TimerState.TimerIsReady:
                // Stamped again on each ready frame, so once the run starts it holds the last
                // ready moment: ready until 12.0 s, the label shows 2.5 s at 14.5 s.
                _runStart = Time.TimeAsDouble;
                Label.Value = "LAUNCH TIMER   <b>READY</b>" + last;
                break;
            case AccelerationTime.TimerState.TimerIsRunning:
                Label.Value = string.Format(CultureInfo.InvariantCulture, "LAUNCH TIMER   <b>{0:0.0} s</b>", Time.TimeAsDouble - _runStart);
                break;
            default:
                Label.Value = Timer.ResultText.Length > 0 ? "LAUNCH TIMER   <b>" + Timer.ResultText + "</b>" : "LAUNCH TIMER   stand still to arm";
                break;
        }
    }
}
