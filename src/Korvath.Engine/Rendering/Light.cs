using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>A light; directional lights shine along their object's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
}
