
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

    /// <summary>Rivals over the line, or nearer the finish along the route than the player.</summary>
    protected virtual int RivalsAhead()
    {
        if (AI is not { } ai) return 0;
        var ahead = 0;
        for (var i = 0; i < ai.rivals.Count; i++)
        {
            var rival = ai.rivals[i];
            if (ai.rivalsHasFinished[i]) ahead++;
            else if (!rival.Owner.IsDestroyed && rival.curWayPoint is { } point && CalculateDistanceToFinish(rival.Transform, point) < DistanceToFinish) ahead++;
        }
        return ahead;
    }

    /// <summary>A rival over the line brakes and holds; one that beats the player pushes the player's place back.</summary>
    protected override void OnFinish(Korvath.Engine.Objects.Transform other)
    {
        base.OnFinish(other);
        if (AI is not { } ai) return;
        var i = ai.IndexOf(RootOf(other));
        if (i < 0 || ai.rivalsHasFinished[i]) return;
        ai.rivals[i].raceFinishMode = true;
        ai.rivalsHasFinished[i] = true;
        if (!HasPlayerFinished) PlayerPosition += 1;
    }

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
