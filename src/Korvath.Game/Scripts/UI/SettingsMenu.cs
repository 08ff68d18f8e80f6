using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.SaveSystem.DataBinders;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.UI;

/// <summary>
/// Puts a settings button in a corner of a screen, the settings dialog it opens on a canvas of its own, the listener that
/// applies the settings, and the interface sounds of both, routed through the mixer's interface group.
/// </summary>
public static class SettingsMenu
{
    /// <summary>The settings button's size: as tall as the top bar's other buttons, which it stands beside.</summary>
    public static readonly Vector2 ButtonSize = new(190, 48);

    /// <summary>Builds it all under <paramref name="parent"/>, the button pinned to <paramref name="corner"/> of the screen at <paramref name="offset"/>.</summary>
    public static (Button OpenButton, SettingsDialog Dialog) Build(EngineRuntime runtime, SceneObject? parent, GameAudio audio, UiStyle style, Vector2 corner, Vector2 offset)
    {
        AddListener(runtime, parent, audio.Mixer);
        var canvas = WidgetFactory.CreateCanvas(runtime, "Settings Canvas", ScreenLayers.Settings, parent);
        var sounds = canvas.Owner.AddComponent<AudioSource>();
        sounds.OutputGroup = audio.InterfaceGroup;
        sounds.IgnoreListenerPause = true;

        // The button stays with the screen's other controls, so a modal dialog or the pause menu dims it with them;
        // only the dialog it opens lies above the race screens.
        var open = style.Button(parent ?? canvas.Owner, "Settings Button", "<b>SETTINGS</b>", ButtonSize, Vector2.Zero, UiStyle.Control);
        open.Owner.GetComponent<RectTransform>()!.PinTo(corner, offset);
        var dialog = SettingsScreen.Build(runtime, canvas.Owner, style);
        open.OnClick.AddListener(() => dialog.Toggle(true));
        if (parent is not null) AddSounds(open.Owner, sounds, audio);
        AddSounds(canvas.Owner, sounds, audio);
        return (open, dialog);
    }

    /// <summary>
    /// Puts only the listener under <paramref name="parent"/>: the saved quality, anti-aliasing, resolution and volumes
    /// apply at once and on every change, for a run that shows no settings button (a measured drive).
    /// </summary>
    public static void AddListener(EngineRuntime runtime, SceneObject? parent, AudioMixer mixer)
    {
        var assets = runtime.Assets;
        var holder = runtime.CreateObject("Settings Listener", parent);
        holder.SetActive(false);
        var listener = holder.AddComponent<SettingsListener>();
        listener._surfacePresets = assets.OfType<GroundSurfacePreset>().ToArray();
        listener._audioMixer = mixer;
        listener._graphicsQuality = assets.Get<IntVariable>("GraphicsQuality");
        listener._frameRate = assets.Get<IntVariable>("FrameRate");
        listener._antiAliasing = assets.Get<BoolVariable>("AntiAliasing");
        listener._tireSmoke = assets.Get<BoolVariable>("TireSmoke");
        listener._resolution = assets.Get<IntVariable>("Resolution");
        listener._garageMusicVolume = assets.Get<FloatVariable>("GarageMusicVolume");
        listener._cityMusicVolume = assets.Get<FloatVariable>("CityMusicVolume");
        listener._soundEffectsVolume = assets.Get<FloatVariable>("SoundEffectsVolume");
        listener._UIVolume = assets.Get<FloatVariable>("UIVolume");
        holder.SetActive(true);
    }

    // Buttons click on release; choices tick as they are pressed, the way a switch feels.
    private static void AddSounds(SceneObject root, AudioSource source, GameAudio audio)
    {
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            var effects = selectable.Owner.AddComponent<SelectableSoundEffects>();
            effects._audioSource = source;
            if (selectable is Korvath.Engine.UI.Widgets.Toggle) effects._pointerDownAudioClip = audio.Tick;
            else if (selectable is Button) effects._clickAudioClip = audio.Click;
        }
    }
}
