namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>A paint of the previous version: a material number and two opaque colours.</summary>
public sealed class PaintData
{
    public int material;
    public float r0;
    public float g0;
    public float b0;
    public float r1;
    public float g1;
    public float b1;
}
