using Korvath.Engine.Assets;

namespace Korvath.Engine.Vehicles;

/// <summary>What a wheel skidding on a kind of ground throws up: smoke (tarmac) and chunks (grass, gravel).</summary>
public sealed class GroundSurfacePreset : DataAsset
{
    private bool _emitParticles;
    private bool _emitChunks;

    public bool EmitParticles { get => _emitParticles; set => _emitParticles = value; }
    public bool EmitChunks { get => _emitChunks; set => _emitChunks = value; }
}
