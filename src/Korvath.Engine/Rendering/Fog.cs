using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Distance haze for the scene it sits in: surfaces fade linearly into <see cref="Color"/> from
/// <see cref="Start"/> to <see cref="End"/> metres from the camera, so far buildings melt into the sky
/// instead of ending at a hard edge. The first active one is used; none means no haze.
/// </summary>
public sealed class Fog : Component
{
    public Color Color { get; set; } = new(0.7f, 0.78f, 0.86f);

    public float Start { get; set; } = 200f;

    public float End { get; set; } = 900f;
}
