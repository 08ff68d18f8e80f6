namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>An opaque colour of the previous version.</summary>
public sealed class ColorData
{
    public float r;
    public float g;
    public float b;
}
