using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// Switches an object on and off every <see cref="interval"/> seconds: a blinking warning light. It blinks only
/// while the main camera can see it (the renderer on its own object, else the switched object's); unseen it waits,
/// and blinks on its next interval once it is back in view.
/// </summary>
public sealed class ToggleObjectState : Component
{
    public SceneObject? obj;
    public float interval = 0.5f;
    public float timeStamp;

    private readonly MainCameraLook _look = new();
    private Transform? _camera;
    private MeshRenderer? _renderer;

    protected override void OnStart()
    {
        timeStamp = Time.Time;
        // Looked up whether switched on or off: the switched object's renderer is off half the time.
        _renderer = GetComponent<MeshRenderer>() ?? obj?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (obj is null) return;
        _camera = _look.Find(Runtime, _camera, Time.UnscaledTime);
        if (Time.Time - timeStamp < interval || !_look.Sees(_camera, _renderer)) return;
        obj.SetActive(!obj.ActiveSelf);
        timeStamp = Time.Time;
    }
}
