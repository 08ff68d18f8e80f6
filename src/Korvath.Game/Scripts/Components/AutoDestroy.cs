using Korvath.Engine.Objects;

/// <summary>Destroys its object a set number of seconds of game time after its first frame.</summary>
public sealed class AutoDestroy : Component
{
    public float timeout;

    protected override void OnStart()
    {
        base.OnStart();
        Runtime.Destroy(Owner, timeout);
    }
}
