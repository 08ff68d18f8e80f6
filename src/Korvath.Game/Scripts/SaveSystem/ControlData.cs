namespace Assets.Scripts.SaveSystem;

/// <summary>Position and size factor of one on-screen control.</summary>
public sealed class ControlData
{
    public float X;
    public float Y;
    public float Scale;

    public ControlData() { }

    public ControlData(float x, float y, float scale)
    {
        X = x;
        Y = y;
        Scale = scale;
    }
}
