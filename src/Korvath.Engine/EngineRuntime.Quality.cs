using Korvath.Engine.Rendering;

namespace Korvath.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The quality level, its pipeline and the frame rate the host draws with.</summary>
    public QualitySettings Quality { get; } = new();
}
