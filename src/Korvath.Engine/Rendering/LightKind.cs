/*
 * Tells a Light which way to shine; Directional is zero, hence the default.
 */
namespace Korvath.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}
