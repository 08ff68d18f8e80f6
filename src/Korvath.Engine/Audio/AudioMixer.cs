using Korvath.Engine.Assets;

namespace Korvath.Engine.Audio;

/// <summary>
/// Groups of sources with volumes in decibels. Named parameters expose a group's volume so that
/// settings code can change it by name (<see cref="SetFloat"/>) without knowing the groups.
/// </summary>
public sealed partial class AudioMixer : DataAsset
{
    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float MinimumDecibels = -80f;

    /// <summary>The loudest boost a group may have.</summary>
    public const float MaximumDecibels = 20f;

    public const string MasterGroupName = "Master";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private AudioMixerGroupSetup[] _groupSetup = [];

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer already has a group named {name}.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>Builds the groups a data file lists, parents before children; a faulty entry is logged and skipped.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var setup in _groupSetup)
        {
            try
            {
                var parent = string.IsNullOrEmpty(setup.Parent) ? null : FindGroup(setup.Parent) ?? throw new ArgumentException($"no group {setup.Parent} is listed before it");
                var group = FindGroup(setup.Name) ?? AddGroup(setup.Name, parent);
                if (!string.IsNullOrEmpty(setup.ExposedVolume)) ExposeVolume(setup.ExposedVolume, group);
            }
            catch (ArgumentException exception)
            {
                Runtime.Log.Error($"{this}: group \"{setup.Name}\" skipped: {exception.Message}");
            }
        }
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Makes <paramref name="group"/>'s volume reachable under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false (and no change) when the name is not exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group)) return false;
        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false when the name is not exposed.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Linear amplitude of a level; silence at or below <see cref="MinimumDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MinimumDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaximumDecibels) / 20f);
    }

    /// <summary>Level of a linear amplitude, never below <see cref="MinimumDecibels"/>.</summary>
    public static float GainToDecibels(float gain)
    {
        if (!(gain > 0f)) return MinimumDecibels;
        return Math.Clamp(20f * MathF.Log10(gain), MinimumDecibels, MaximumDecibels);
    }

    internal static float ClampDecibels(float value, float previous)
    {
        // A NaN would silence the group for good and poison every gain computed from it.
        if (float.IsNaN(value)) return previous;
        return Math.Clamp(value, MinimumDecibels, MaximumDecibels);
    }
}
