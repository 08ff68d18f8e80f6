namespace Korvath.Engine.Vehicles;

/// <summary>How the engine is laid out; it changes only the engine's voice, not its output.</summary>
public enum EngineType
{
    ICE = 0,
    Electric = 1,
}
