/*
 * Answers AudioStartup's questions about the running machine. HasSoundDevice only looks for signs
 * of a sound server or card, because the driver must be chosen before Initialize makes the first
 * call into the sound library.
 */
using Korvath.Engine.Desktop.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Korvath.Engine.Desktop.Audio;

/// <summary>The real machine: environment through the C library, and MonoGame's sound start-up.</summary>
public sealed class MonoGameAudioPlatform : IAudioPlatform
{
    public string? GetEnvironment(string name) => NativeEnvironment.Get(name);

    /// <summary>
    /// On Unix, .NET's own SetEnvironmentVariable changes a managed copy that native code does not
    /// see, so the variable goes through the C library.
    /// </summary>
    public void SetEnvironment(string name, string value) => NativeEnvironment.Set(name, value);

    public bool HasSoundDevice()
    {
        // Other systems are taken to have sound, so PrepareDriver leaves their driver alone.
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // The folder can exist without a usable card, so a PCM entry such as pcmC0D0p is
            // looked for too.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Initialize()
    {
        // Creating any sound effect starts the library (and throws when there is no device).
        using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
    }
}
