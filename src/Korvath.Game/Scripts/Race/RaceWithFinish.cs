using Korvath.Engine.Objects;

/// <summary>A race that ends at a finish trigger; the player is held on the spot once over the line.</summary>
public abstract class RaceWithFinish : Race
{
    public RaceFinish? _raceFinish;

    public bool HasPlayerFinished { get; protected set; }

    protected override bool IsPlayerHeldAtFinish => HasPlayerFinished;

    protected override void OnInit()
    {
        base.OnInit();
        HasPlayerFinished = false;
        _raceFinish?.Init(this);
    }

    /// <summary>A collider crossed the finish: the player finishes once, every car is passed to <see cref="OnFinish"/>.</summary>
    public void EnterFinish(Transform other)
    {
        if (!IsRaceStarted || IsOnlineRaceStopped) return;
        var car = Car;
        // The player's cars stand under a holder object in the level, so the car is looked for up the collider's parents.
        if (!HasPlayerFinished && car is not null && IsPartOf(other, car.Transform))
        {
            OnPlayerFinish();
            if (IsInRoom) SendFinishToMaster();
        }
        OnFinish(other);
    }

    protected virtual void OnPlayerFinish()
    {
        HasPlayerFinished = true;
        if (PlayerCarInput is not null) PlayerCarInput.RaceStartMode = true;
    }

    /// <summary>Any car crossed the finish, the player's included.</summary>
    protected virtual void OnFinish(Transform other) { }

    /// <summary>The master client heard that another player finished.</summary>
    protected virtual void OnOnlineClientFinished(float playerResult, float playerTime) { }

    /// <summary>Sends "FinishMessageToMaster" with the local result; a room's work.</summary>
    protected virtual void SendFinishToMaster() { }
}
