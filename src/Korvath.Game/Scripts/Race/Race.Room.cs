// The room side of a race: the online start, the countdown after the first finisher, stops and the ranking.
// Offline every hook here keeps to its offline meaning; online play fills them in.
public abstract partial class Race
{
    private float _timeInOnlineRace;

    /// <summary>The race runs in an online room. Offline until online play is built.</summary>
    public virtual bool IsInRoom => false;

    protected virtual bool IsMasterClient => false;

    protected virtual int RoomMaxPlayers => OfflinePlayersCount;

    /// <summary>Opens or closes the room to joiners.</summary>
    protected virtual void SetRoomOpen(bool open) { }

    /// <summary>The master client's start of the other players.</summary>
    protected virtual void InitOnlineRace() { }

    /// <summary>The online countdown ran out: the room's race stops.</summary>
    protected virtual void OnCountdownTimerEnd() => StopMultiplayerRace(false);

    /// <summary>Stops a room's race; the modes fix their results in <see cref="OnStopOnlineRace"/>.</summary>
    protected virtual void StopMultiplayerRace(bool force)
    {
        if (!IsInRoom) return;
        IsOnlineRaceStopped = true;
        OnStopOnlineRace();
    }

    /// <summary>A room's race was stopped: the mode fixes the local result.</summary>
    protected virtual void OnStopOnlineRace() { }

    /// <summary>Starts the countdown everyone gets after the first finisher.</summary>
    protected void StartCountdownTimer(float seconds)
    {
        if (_countdownTimer is null || IsOnlineCountdownOn) return;
        IsOnlineCountdownOn = true;
        OnStartCountdown();
        _countdownTimer.Start(seconds, true);
    }

    protected virtual void OnStartCountdown() { }

    protected virtual void OnStopCountdown() { }

    /// <summary>Seconds the others had already raced when a late joiner was started.</summary>
    protected float TimeInOnlineRace { get => _timeInOnlineRace; set => _timeInOnlineRace = value; }

    /// <summary>Orders two players' results for the ranking: lower first by default.</summary>
    protected virtual int OnlineResultsComparison(float x, float y) => x.CompareTo(y);

    /// <summary>Reports the local player's result to the room's master client.</summary>
    protected virtual void SendResult() { }
}
