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
}
