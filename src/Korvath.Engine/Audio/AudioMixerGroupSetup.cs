namespace Korvath.Engine.Audio;

/// <summary>One group of a mixer as a data file describes it: its name, its parent (the master group when empty) and the parameter exposing its volume.</summary>
public sealed class AudioMixerGroupSetup
{
    public string Name = "";
    public string? Parent;
    public string? ExposedVolume;
}
