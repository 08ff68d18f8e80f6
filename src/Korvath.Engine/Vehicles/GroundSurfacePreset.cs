using Korvath.Engine.Assets;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// A kind of ground a wheel can stand on (tarmac, kerb, grass, gravel): how much grip the tyres find on it, and what a
/// wheel skidding on it throws up (tyre smoke on hard ground, chunks of turf or stones on loose ground) and sounds like.
/// The vehicle only reads <see cref="Grip"/>; effects and sounds read the rest.
/// </summary>
public sealed partial class GroundSurfacePreset : DataAsset
{
    private bool _emitParticles;
    private bool _emitChunks;
    private float _grip = 1f;
    private string? _skidSound;
    private Color _particleColor = new(0.82f, 0.82f, 0.8f, 1f);
    private Color _chunkColor = new(0.35f, 0.3f, 0.24f, 1f);
    private float _chunkSizeMin = 0.01f;
    private float _chunkSizeMax = 0.04f;
    private float _chunkSizeLarge = 0.08f;
    private float _chunkLargeShare = 0.08f;
    private Color _chunkAltColor = new(0.35f, 0.3f, 0.24f, 1f);
    private float _chunkAltShare;
    private bool _chunkAltFlat;

    public bool EmitParticles { get => _emitParticles; set => _emitParticles = value; }
    public bool EmitChunks { get => _emitChunks; set => _emitChunks = value; }

    /// <summary>Scales both directions of every tyre's grip on this ground: 1 on dry tarmac, less on loose ground. Never negative.</summary>
    public float Grip { get => MathF.Max(0f, _grip); set => _grip = value; }

    /// <summary>The clip a sliding tyre plays on this ground; null keeps the tyre's own squeal.</summary>
    public string? SkidSound { get => _skidSound; set => _skidSound = value; }

    /// <summary>Colour of the smoke or dust a skidding wheel raises here.</summary>
    public Color ParticleColor { get => _particleColor; set => _particleColor = value; }

    /// <summary>Colour of the chunks a skidding wheel throws here.</summary>
    public Color ChunkColor { get => _chunkColor; set => _chunkColor = value; }

    /// <summary>
    /// Sizes of the thrown pieces across, in metres: most lie between <see cref="ChunkSizeMin"/> and
    /// <see cref="ChunkSizeMax"/> (small ones commonest), a share <see cref="ChunkLargeShare"/> runs on up to
    /// <see cref="ChunkSizeLarge"/>. Loose ground throws far more small grains than large stones or clods.
    /// </summary>
    public float ChunkSizeMin { get => MathF.Max(0.001f, _chunkSizeMin); set => _chunkSizeMin = value; }

    /// <inheritdoc cref="ChunkSizeMin"/>
    public float ChunkSizeMax { get => MathF.Max(ChunkSizeMin, _chunkSizeMax); set => _chunkSizeMax = value; }

    /// <inheritdoc cref="ChunkSizeMin"/>
    public float ChunkSizeLarge { get => MathF.Max(ChunkSizeMax, _chunkSizeLarge); set => _chunkSizeLarge = value; }

    /// <inheritdoc cref="ChunkSizeMin"/>
    public float ChunkLargeShare { get => GameMath.Clamp01(_chunkLargeShare); set => _chunkLargeShare = value; }

    /// <summary>
    /// A second kind of piece thrown among the first, in its own colour (blades of grass among the soil of a lawn,
    /// paler stones in gravel): <see cref="ChunkAltShare"/> of the pieces, flat slivers when <see cref="ChunkAltFlat"/>.
    /// </summary>
    public Color ChunkAltColor { get => _chunkAltColor; set => _chunkAltColor = value; }

    /// <inheritdoc cref="ChunkAltColor"/>
    public float ChunkAltShare { get => GameMath.Clamp01(_chunkAltShare); set => _chunkAltShare = value; }

    /// <inheritdoc cref="ChunkAltColor"/>
    public bool ChunkAltFlat { get => _chunkAltFlat; set => _chunkAltFlat = value; }
}
