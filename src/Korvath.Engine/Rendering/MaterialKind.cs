namespace Korvath.Engine.Rendering;

/// <summary>How the drawing edge shades a material.</summary>
public enum MaterialKind
{
    Lit,
    Unlit,
    /// <summary>Lit with an environment reflection, for car paint and glass.</summary>
    Reflective,
    Transparent,
    /// <summary>
    /// Glow added onto what lies behind, after the opaque meshes: the emission colour times the base alpha and the
    /// main texture, unlit, not writing depth (neon tubes, light pools on the ground).
    /// </summary>
    Additive,
}
