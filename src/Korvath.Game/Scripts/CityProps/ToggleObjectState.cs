using Korvath.Engine.Objects;

/// <summary>Switches an object on and off every <see cref="interval"/> seconds: a blinking warning light.</summary>
public sealed class ToggleObjectState : Component
{
    public SceneObject? obj;
    public float interval = 0.5f;
    public float timeStamp;

    protected override void OnStart() => timeStamp = Time.Time;

    protected override void OnFrame()
    {
        if (obj is null || Time.Time - timeStamp < interval) return;
        obj.SetActive(!obj.ActiveSelf);
        timeStamp = Time.Time;
    }
}
