using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>The paint of one panel.</summary>
[Serializable]
public class PaintData
{
    public Color Color;
    public Color CandyColor;
    public float CandyPower;
    public float CandyScale;
    public float Metallic;
    public float Smoothness;
    public float CoatMask;
    public float CoatSmoothness;
}
