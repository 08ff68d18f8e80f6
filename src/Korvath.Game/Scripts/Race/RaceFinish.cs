using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

/// <summary>The finish line's trigger: every collider that enters it is reported to the race.</summary>
public sealed class RaceFinish : Component
{
    private RaceWithFinish? _race;

    public void Init(RaceWithFinish race) => _race = race;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        _race?.EnterFinish(other.Transform);
    }
}
