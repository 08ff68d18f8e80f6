namespace Korvath.Engine.Desktop.Audio;

/// <summary>What starting sound needs from the machine; replaced by a fake when testing the start-up guard.</summary>
public interface IAudioPlatform
{
    string? GetEnvironment(string name);

    /// <summary>Sets a variable the sound library reads when it starts.</summary>
    void SetEnvironment(string name, string value);

    /// <summary>Whether the machine seems to have anything to play sound on.</summary>
    bool HasSoundDevice();

    /// <summary>Makes the first real call into the sound library; throws when it cannot start.</summary>
    void Initialize();
}
