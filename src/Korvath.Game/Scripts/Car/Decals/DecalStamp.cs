using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// One queued stamp in the paintable texture's own space: a box centred on the hit point, spanned by
/// <see cref="Right"/> × <see cref="HalfWidth"/> and <see cref="Up"/> × <see cref="HalfHeight"/> (a negative half
/// width mirrors the image), reaching <see cref="Depth"/> along <see cref="Forward"/> either way.
/// </summary>
public readonly record struct DecalStamp(
    Vector3 Centre,
    Vector3 Right,
    Vector3 Up,
    Vector3 Forward,
    float HalfWidth,
    float HalfHeight,
    float Depth,
    Color Color,
    Texture Image,
    DecalBlend Blend,
    bool Preview);
