using Korvath.Engine.Audio;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// Plays a car's sounds through the game mixer from the vehicle's sound settings: the engine loops with pitch from
/// engine speed and a mix of the on- and off-throttle loops from the throttle, tyre squeal by sideways slip, the
/// turbo whistle by boost and its blow-off, the nitro hiss, exhaust pops when the throttle snaps shut high in the
/// revs, and thumps by collision impulse. Pops follow the car's pop chance with a seeded draw, so a run is repeatable.
/// </summary>
public sealed class CarSounds : Component
{
    public VehicleController? _vehicle;
    public AudioMixerGroup? _output;

    /// <summary>Sideways slip at which the squeal starts, and the extra slip at which it is at full volume.</summary>
    public float _skidStart = 0.35f;
    public float _skidRange = 0.5f;
    public float _skidVolume = 0.45f;
    public float _nitroVolume = 0.35f;
    /// <summary>Collision impulse (N·s) of a full-volume thump; below a tenth of it there is none.</summary>
    public float _fullThumpImpulse = 6000f;

    private AudioSource? _engineOn;
    private AudioSource? _engineOff;
    private AudioSource? _skid;
    private AudioSource? _turbo;
    private AudioSource? _nitro;
    private AudioSource? _oneShots;
    private float _lastThrottle;
    private bool _wasReleased;
    private Random _random = new(1);

    public AudioSource? EngineVoice => _engineOn;
    public AudioSource? EngineOffVoice => _engineOff;
    public AudioSource? SkidVoice => _skid;
    public AudioSource? TurboVoice => _turbo;
    public AudioSource? NitroVoice => _nitro;
    public AudioSource? OneShotVoice => _oneShots;

    protected override void OnStart()
    {
        base.OnStart();
        var clips = CarSoundClips.Instance;
        _engineOn = Voice("Engine On Load", clips.EngineOnLoad, loop: true);
        _engineOff = Voice("Engine Off Load", clips.EngineOffLoad, loop: true);
        _skid = Voice("Tyre Skid", clips.Skid, loop: true);
        _turbo = Voice("Turbo Whistle", clips.TurboWhistle, loop: true);
        _nitro = Voice("Nitro Hiss", clips.NitroHiss, loop: true);
        _oneShots = Voice("Effects", null, loop: false);
        _random = new Random(Owner.Name.Length + 1);
        if (_vehicle is not null) _vehicle.Collided += OnCollided;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_vehicle is not null) _vehicle.Collided -= OnCollided;
    }

    private AudioSource Voice(string name, AudioClip? clip, bool loop)
    {
        var source = Runtime.CreateObject(name, Owner).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.OutputGroup = _output;
        source.SpatialBlend = 1f;
        source.MinDistance = 6f;
        source.Volume = 0f;
        if (loop) source.Play();
        return source;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var vehicle = _vehicle;
        if (vehicle is null || _engineOn is null) return;
        var engine = vehicle.Powertrain.Engine;
        var effects = vehicle.Effects;
        var throttle = vehicle.EffectiveThrottle;
        var rpmFraction = engine.RevLimiterRPM <= 0f ? 0f : engine.OutputRPM / engine.RevLimiterRPM;
        var (volume, pitch) = effects.EngineRunningSound.Evaluate(rpmFraction, throttle);
        var running = engine.IsRunning ? 1f : 0f;
        _engineOn.Pitch = pitch;
        _engineOn.Volume = volume * throttle * running;
        _engineOff!.Pitch = pitch;
        _engineOff.Volume = volume * (1f - throttle) * running;

        _skid!.Volume = SkidVolume(vehicle);
        SetSkidClip(CarSoundClips.Instance.SkidFor(SlidingSurface(vehicle)?.SkidSound));
        _skid.Pitch = 0.9f + 0.2f * GameMath.Clamp01(vehicle.Speed / 30f);

        var induction = engine.ForcedInduction;
        var boost = induction.UseForcedInduction ? induction.Boost : 0f;
        _turbo!.Volume = effects.TurboWhistle.BaseVolume * 60f * boost;
        _turbo.Pitch = 0.7f + effects.TurboWhistle.PitchRange * boost;
        var released = induction.UseForcedInduction && induction.WastegateReleased;
        if (released && !_wasReleased) _oneShots!.PlayOneShot(CarSoundClips.Instance.BlowOff, MathF.Min(1f, effects.TurboFlutter.BaseVolume * 100f));
        _wasReleased = released;

        _nitro!.Volume = vehicle.Nitrous is { IsActive: true } ? _nitroVolume : 0f;

        if (_lastThrottle > 0.5f && throttle < 0.05f && rpmFraction > 0.6f && _random.NextDouble() < effects.ExhaustPop.Chance)
            _oneShots!.PlayOneShot(CarSoundClips.Instance.ExhaustPop, 0.8f);
        _lastThrottle = throttle;
    }

    /// <summary>The squeal's volume: from the most sideways-sliding grounded tyre.</summary>
    public float SkidVolume(VehicleController vehicle)
    {
        var slip = 0f;
        foreach (var wheel in vehicle.Wheels)
        {
            if (wheel.IsGrounded) slip = MathF.Max(slip, MathF.Abs(wheel.NormalizedSlip));
        }
        return _skidVolume * GameMath.Clamp01((slip - _skidStart) / _skidRange);
    }

    /// <summary>The ground under the most sliding grounded tyre, whose skid sound the car plays.</summary>
    public static GroundSurfacePreset? SlidingSurface(VehicleController vehicle)
    {
        GroundSurfacePreset? surface = null;
        var most = -1f;
        foreach (var wheel in vehicle.Wheels)
        {
            if (!wheel.IsGrounded || wheel.NormalizedSlip <= most) continue;
            most = wheel.NormalizedSlip;
            surface = wheel.Surface;
        }
        return surface;
    }

    private void SetSkidClip(AudioClip clip)
    {
        if (_skid is null || ReferenceEquals(_skid.Clip, clip)) return;
        _skid.Clip = clip;
        _skid.Play();
    }

    private void OnCollided(Collision collision)
    {
        var share = collision.Impulse.Length() / _fullThumpImpulse;
        if (share < 0.1f || _oneShots is null) return;
        _oneShots.PlayOneShot(CarSoundClips.Instance.Thump, GameMath.Clamp01(share));
    }
}
