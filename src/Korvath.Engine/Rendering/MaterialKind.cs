namespace Korvath.Engine.Rendering;

/// <summary>How the drawing edge shades a material.</summary>
public enum MaterialKind
{
    Lit,
    Unlit,
    /// <summary>Lit with an environment reflection, for car paint and glass.</summary>
    Reflective,
    Transparent,
}
