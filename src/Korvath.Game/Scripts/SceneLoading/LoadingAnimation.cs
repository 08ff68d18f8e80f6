using System.Collections;
using System.Numerics;
using System.Reflection;
using Assets.BaseGameLogic.SceneLoading;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Art;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.SceneLoading;

/// <summary>
/// The game's loading screen: one of its backgrounds chosen at random and sized to cover the screen at
/// 2:1, a random tip, the version, and a bar that fills with the smaller of the loading progress and the
/// share of the minimum time that has passed, so the screen stays up at least that long and never ends
/// before every load has finished building. A screen also draws the next screen's picture and has it painted
/// while it loads, and the pictures are let go of but that one, instead of all being kept for the whole run (two
/// megabytes each): the next screen still shows its picture at once.
/// </summary>
public sealed class LoadingAnimation : BaseLoadingAnimation
{
    public float _minLoadingDuration = 1f;
    public Camera? _loadingUICamera;
    public RectTransform? _backgroundTransformToFill;
    public Text? _versionText;
    public List<Image> _backgrounds = new();
    public Text? _tipText;
    public string _tipsString = "";
    public FloatVariable? _loadingProgress;
    /// <summary>The bar showing the progress; optional.</summary>
    public Image? _progressFill;
    /// <summary>The pictures of <see cref="_backgrounds"/>, by index; one not yet started is started when it is chosen. Optional.</summary>
    public List<BackgroundPainting> _backgroundPaintings = new();
    private const float MaxPaintingWait = 2f;

    /// <summary>The plain colour a background shows while it has no picture.</summary>
    public static readonly Korvath.Engine.Mathematics.Color Backdrop = new(0.06f, 0.06f, 0.09f);
    private Camera? _baseCamera;
    private int _next = -1;
    private List<string> _tips = new();
    private bool _isAnimationBeforeSceneLoadDone = true;
    private bool _isLoadingAnimationDone = true;
    private bool _isAnimationAfterSceneLoadDone = true;

    /// <summary>Chooses backgrounds and tips; replaceable for a repeatable order.</summary>
    public Random Random { get; set; } = new();

    public override bool IsAnimationBeforeSceneLoadDone { get => _isAnimationBeforeSceneLoadDone; set => _isAnimationBeforeSceneLoadDone = value; }
    public override bool IsLoadingAnimationDone { get => _isLoadingAnimationDone; set => _isLoadingAnimationDone = value; }
    public override bool IsAnimationAfterSceneLoadDone { get => _isAnimationAfterSceneLoadDone; set => _isAnimationAfterSceneLoadDone = value; }

    public IReadOnlyList<string> Tips => _tips;

    public string RandomTip => _tips.Count == 0 ? "" : _tips[Random.Next(_tips.Count)];

    /// <summary>The size that covers an area of <paramref name="area"/> at a 2:1 shape.</summary>
    public static Vector2 CoverSize(Vector2 area) => area.X / area.Y >= 2f ? new Vector2(area.X, area.X / 2f) : new Vector2(area.Y * 2f, area.Y);

    /// <summary>The version of the running application, without build metadata; empty when it has none.</summary>
    public static string ApplicationVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    public override void CleanUp()
    {
        if (_loadingUICamera is not null) _loadingUICamera.Enabled = false;
    }

    public override void PlayAnimationBeforeSceneLoad()
    {
        if (!_isAnimationBeforeSceneLoadDone)
        {
            Log.Error("Invalid state!");
            return;
        }
        _isAnimationBeforeSceneLoadDone = false;
        var chosen = _backgrounds.Count > 0 ? KeptChoice() ?? Random.Next(_backgrounds.Count) : -1;
        for (var i = 0; i < _backgrounds.Count; i++) _backgrounds[i].Owner.SetActive(i == chosen);
        if (_backgroundTransformToFill is not null)
        {
            var size = CoverSize(_backgroundTransformToFill.Size);
            foreach (var background in _backgrounds) background.RectTransform.SizeDelta = size;
        }
        if (_tipText is not null) _tipText.Value = RandomTip;
        PaintTheNextPictureAhead(chosen);
        StackOn(FirstBaseCamera(null));
        if (_loadingUICamera is not null) _loadingUICamera.Enabled = true;
        SetBar(0f);
        if (chosen >= 0 && chosen < _backgroundPaintings.Count && _backgrounds[chosen].Sprite is null)
        {
            _backgroundPaintings[chosen].Start();
            StartRoutine(ShowPainting(chosen));
        }
        else _isAnimationBeforeSceneLoadDone = true;
    }

    /// <summary>Holds the first phase until the chosen picture is painted; a failed painting leaves the plain backdrop.</summary>
    private IEnumerator ShowPainting(int index)
    {
        var painting = _backgroundPaintings[index];
        // A painter that never gets the processor must not hold the level back: after a while the plain backdrop does.
        var waited = 0f;
        while (!painting.IsFinished && waited < MaxPaintingWait)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (painting.Texture is { } texture)
        {
            _backgrounds[index].Sprite = new Sprite(texture);
            _backgrounds[index].Color = Korvath.Engine.Mathematics.Color.White;
        }
        else if (painting.Failure is { } failure)
        {
            Log.Exception(failure, "A loading screen background could not be painted");
        }
        _isAnimationBeforeSceneLoadDone = true;
    }

    /// <summary>The one picture a finished screen kept for the next, or null when there is no single one (the first screen).</summary>
    private int? KeptChoice()
    {
        int? kept = null;
        for (var i = 0; i < _backgroundPaintings.Count && i < _backgrounds.Count; i++)
        {
            if (!_backgroundPaintings[i].IsStarted) continue;
            if (kept is not null) return null;
            kept = i;
        }
        return kept;
    }

    /// <summary>
    /// Draws the picture the next screen will show and starts painting it. Every other picture but the one shown
    /// now is let go of: this happens under the loading screen, before the level switch hands unused memory back.
    /// The pictures are shared by every pooled screen, so the next screen finds the one left and shows it.
    /// </summary>
    private void PaintTheNextPictureAhead(int shown)
    {
        var count = Math.Min(_backgrounds.Count, _backgroundPaintings.Count);
        _next = -1;
        if (count == 0) return;
        _next = Random.Next(count);
        for (var i = 0; i < count; i++)
        {
            if (i != _next && i != shown) _backgroundPaintings[i].Release();
        }
        _backgroundPaintings[_next].Start();
    }

    /// <summary>The screen is hidden: its images let go of the picture, which goes too unless it is also the next one.</summary>
    private void LetGoOfTheShownPicture()
    {
        var count = Math.Min(_backgrounds.Count, _backgroundPaintings.Count);
        for (var i = 0; i < count; i++)
        {
            var background = _backgrounds[i];
            if (background.Sprite is null) continue;
            background.Sprite = null;
            background.Color = Backdrop;
            if (i != _next) _backgroundPaintings[i].Release();
        }
    }

    public override void PlayLoadingAnimation()
    {
        if (!_isLoadingAnimationDone)
        {
            Log.Error("Invalid state!");
            return;
        }
        _isLoadingAnimationDone = false;
        StartRoutine(Loading());
    }

    public override void PlayAnimationAfterSceneLoad()
    {
        if (!_isAnimationAfterSceneLoadDone)
        {
            Log.Error("Invalid state!");
            return;
        }
        _isAnimationAfterSceneLoadDone = false;
        if (_loadingUICamera is not null) _loadingUICamera.Enabled = false;
        _baseCamera = null;
        LetGoOfTheShownPicture();
        _isAnimationAfterSceneLoadDone = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CleanUp();
        if (_versionText is not null) _versionText.Value = ApplicationVersion();
        _tips = _tipsString.Split('\n').ToList();
    }

    private IEnumerator Loading()
    {
        StackOn(FirstBaseCamera(Owner.Scene));
        // The minimum time runs on real time: a paused game must not hold the screen up.
        var elapsed = 0f;
        while (true)
        {
            var share = _minLoadingDuration <= 0f ? 1f : Math.Min(1f, elapsed / _minLoadingDuration);
            var shown = Math.Min(share, _loadingProgress?.Value ?? 1f);
            SetBar(shown);
            if (shown >= 1f) break;
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        _isLoadingAnimationDone = true;
    }

    private void SetBar(float value)
    {
        if (_progressFill is not null) _progressFill.FillAmount = value;
    }

    /// <summary>Draws the interface over the chosen camera by giving it a later place in the camera order.</summary>
    private void StackOn(Camera? baseCamera)
    {
        _baseCamera = baseCamera;
        if (_loadingUICamera is not null && baseCamera is not null) _loadingUICamera.Depth = baseCamera.Depth + 1f;
    }

    private Camera? FirstBaseCamera(Korvath.Engine.Scenes.Scene? scene)
    {
        var scenes = scene is null ? Runtime.Scenes.LoadedScenes : [scene];
        foreach (var candidate in scenes)
        {
            foreach (var root in candidate.RootObjects)
            {
                foreach (var camera in root.GetComponentsInChildren<Camera>())
                {
                    if (camera != _loadingUICamera && camera.IsActiveAndEnabled) return camera;
                }
            }
        }
        return null;
    }
}
