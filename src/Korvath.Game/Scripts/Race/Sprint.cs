
/// <summary>Point to point against the clock and the rivals: the place is live, the race time is the result.</summary>
public class Sprint : BaseSprint
{
    public override float CountdownTime => 30f;

    protected override void OnInit()
    {
        base.OnInit();
        if (raceUI is null) return;
        raceUI.Position = PlayerPosition;
        raceUI.RaceTime = 0f;
    }

    protected override void OnRaceFrame()
    {
        base.OnRaceFrame();
        if (HasPlayerFinished) return;
        if (!IsInRoom && CurrentWayPoint is not null) PlayerPosition = 1 + RivalsAhead();
        if (raceUI is null) return;
        raceUI.Position = PlayerPosition;
        raceUI.RaceTime = RaceClock;
    }

    /// <summary>Rivals ahead of the player on the route or over the line; the computer-driven rivals fill this in.</summary>
    protected virtual int RivalsAhead() => 0;

    protected override void OnPlayerFinish()
    {
        base.OnPlayerFinish();
        PlayerResult = PlayerTime = RaceClock;
        if (!IsInRoom)
        {
            ShowOfflineResults();
            return;
        }
        raceUI?.OnOnlineRaceFinished();
        SendResult();
    }

    protected override void OnStopOnlineRace()
    {
        base.OnStopOnlineRace();
        if (!HasPlayerFinished) PlayerResult = PlayerTime = 0f;
    }

    protected override void OnOnlineClientFinished(float playerResult, float playerTime)
    {
        base.OnOnlineClientFinished(playerResult, playerTime);
        if (!IsOnlineCountdownOn) StartCountdownTimer(CountdownTime);
    }

}
