using System.Globalization;

public sealed partial class RaceUI
{
    private int _tempDriftPoints = -1;
    private int _driftFactor = -1;
    private int _totalDriftPoints = -1;

    /// <summary>The drift in progress, "3x1250"; empty while the car is not drifting.</summary>
    public string TempDriftPointsText { get; private set; } = "";

    /// <summary>The banked points of a drift race or the points of a pursuit.</summary>
    public string TotalPointsText { get; private set; } = "";

    public bool IsTempDriftPointsShown { get; private set; }
    public bool IsTotalPointsShown { get; private set; }

    /// <summary>Shows a drift counter's running drift with its factor and its banked total; none clears the running text.</summary>
    public void SetDriftPoints(DriftPointsCounter? counter)
    {
        var temp = counter is null ? 0 : (int)counter.TemporaryPoints;
        var factor = counter?.PointsFactor ?? 1;
        if (counter is not null && counter.TemporaryPoints != 0f)
        {
            if (temp != _tempDriftPoints || factor != _driftFactor)
                TempDriftPointsText = string.Create(CultureInfo.InvariantCulture, $"{factor}x{temp}");
        }
        else if (_tempDriftPoints != 0)
        {
            TempDriftPointsText = "";
        }
        if (counter is not null)
        {
            var total = (int)counter.Points;
            if (total != _totalDriftPoints) TotalPointsText = total.ToString(CultureInfo.InvariantCulture);
            _totalDriftPoints = total;
        }
        _tempDriftPoints = counter is null || counter.TemporaryPoints == 0f ? 0 : temp;
        _driftFactor = factor;
    }

    private void ShowDriftPoints(bool show, Race.RaceType? type)
    {
        IsTempDriftPointsShown = show && type == global::Race.RaceType.Drift;
        IsTotalPointsShown = show && type is global::Race.RaceType.Drift or global::Race.RaceType.Pursuit;
    }
}
