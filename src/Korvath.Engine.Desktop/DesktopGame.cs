using Korvath.Engine.Desktop.Audio;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Desktop.Input;
using Korvath.Engine.Desktop.Platform;
using Korvath.Engine.Desktop.Text;
using Korvath.Engine.Desktop.Timing;
using Korvath.Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop;

/// <summary>
/// The game in a desktop window: owns the real clock, feeds the window's input to the runtime,
/// runs one engine frame per update, draws the cameras and then the overlay passes, and plays the
/// runtime's sounds. Create it with <see cref="Create"/>, which prepares the display and sound
/// drivers before the window library starts.
/// </summary>
public sealed partial class DesktopGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopGameSettings _settings;
    private readonly Timing.FrameTimeRecord? _frameTimes;
    private readonly PassTimes? _passTimes;
    private readonly List<int> _passSlots = new();
    private int _effectsSlot;
    private int _presentSlot;
    private int _resolveSlot;
    // The host's one real-time clock; frame-time captures read it too.
    private readonly StopwatchClock _clock = new();
    private readonly Action<EngineRuntime> _start;
    private readonly Hosting.YoungGenerationLimit? _youngGeneration;
    private readonly List<IDrawPass> _passes = new();
    private SpriteBatch? _sprites;
    private SceneRenderer? _scene;
    private TextRenderer? _text;
    private UI.InterfaceAtlas? _atlas;
    private DesktopAudioOutput? _audio;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _closeRequested;
    private bool _resizing;
    private string? _capturePath;
    private bool _exitAfterCapture;
    private bool _startupScreenshotRequested;
    private StartupPreparation? _preparation;

    private DesktopGame(DesktopGameSettings settings, Action<EngineRuntime> start, Log log)
    {
        _settings = settings;
        // Scripted runs (a screenshot after N frames) always log their frame-time medians.
        _frameTimes = settings.FrameTimesPath is not null || settings.ScreenshotPath is not null ? new Timing.FrameTimeRecord(settings.FrameTimesPath) : null;
        _start = start;
        if (settings.YoungGenerationBudgetBytes > 0) _youngGeneration = new Hosting.YoungGenerationLimit(settings.YoungGenerationBudgetBytes);
        if (settings.PassTimesPath is { } passTimesPath)
        {
            _passTimes = new PassTimes(_clock, passTimesPath);
            _effectsSlot = _passTimes.Slot("scene effects");
            _presentSlot = _passTimes.Slot("presenting");
            _resolveSlot = _passTimes.Slot("resolving");
        }
        Runtime = new EngineRuntime(_clock, log) { PersistentDataPath = settings.DataFolder };
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
        };
        // Cameras with their own targets switch away from the screen and back mid-frame; the screen
        // must keep what the cameras before them drew.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.Title = settings.Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        Runtime.Screen.SetSize(settings.Width, settings.Height);
    }

    /// <summary>
    /// Prepares the platform, then makes the game; <paramref name="start"/> runs once the window and device exist.
    /// <paramref name="prepare"/>, when given, runs on a worker thread from now while the window and graphics device
    /// are made, and ends before <paramref name="start"/> begins: work such as reading data files that needs the
    /// runtime but not the device. It must not touch input, screen or text measuring, which the window sets up meanwhile.
    /// </summary>
    public static DesktopGame Create(DesktopGameSettings settings, Action<EngineRuntime> start, Action<EngineRuntime>? prepare = null)
    {
        var log = new Log(settings.DevelopmentBuild, new ConsoleLogSink());
        if (DisplayFallback.Prepare()) log.Info("No display found: drawing off screen.");
        AudioStartup.PrepareDriver(new MonoGameAudioPlatform(), log);
        var game = new DesktopGame(settings, start, log);
        if (prepare is not null) game._preparation = StartupPreparation.Begin(game.Runtime, prepare);
        return game;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The game's font; available once the game is initialised.</summary>
    public TextRenderer Text => _text ?? throw new InvalidOperationException("The game is not initialised yet.");

    /// <summary>Process exit code: non-zero when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Writes the next drawn frame, overlays included, to <paramref name="path"/> as a PNG. The
    /// encoding takes about a tenth of a second, so this is for tools and tests, not normal play.
    /// </summary>
    public void RequestScreenCapture(string path, bool exitAfterwards = false)
    {
        _capturePath = path;
        _exitAfterCapture = exitAfterwards;
    }

    /// <summary>Adds an overlay drawn after the cameras every frame, in the order added. Each pass begins and ends the sprite batch itself.</summary>
    public void AddDrawPass(IDrawPass pass)
    {
        _passes.Add(pass);
        _passSlots.Add(_passTimes?.Slot(pass.GetType().Name) ?? 0);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (!Platform.TextureUploadFinish.Remove()) Runtime.Log.Warning("Texture writes wait for the driver to finish drawing: this MonoGame has no finish entry to swap.");
        // A device made again fills the framework's table of driver calls afresh.
        _graphics.DeviceCreated += (_, _) => Platform.TextureUploadFinish.Remove();
        _sprites = new SpriteBatch(GraphicsDevice);
        _scene = new SceneRenderer(GraphicsDevice, Runtime.Log) { PassTimes = _passTimes };
        _atlas = new UI.InterfaceAtlas(GraphicsDevice);
        // The font's first glyphs share the interface's page, so labels draw in the batch of the images around them.
        _text = TextRenderer.FromFile(TextRenderer.DefaultFontPath, _atlas.Glyphs);
        _text.Fonts.CurrentAtlasFull += (_, _) =>
        {
            if (_text.Pages == 1) Runtime.Log.Info("Interface text: the shared page's glyph rows are full; further glyphs go on pages of their own until the next level.");
        };
        Runtime.TextMeasurer = new FontTextMeasurer(_text);
        Runtime.InputSource = new DesktopInputSource(Window, Runtime.Input.KeyFingers);
        _audio = new DesktopAudioOutput(new MonoGameAudioPlatform(), Runtime.Log);

        Runtime.Scenes.SceneUnloaded += _ => OnScenesUnloaded();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => Runtime.SetPaused(false);
        Deactivated += (_, _) => Runtime.SetPaused(true);
        Exiting += (_, _) => Runtime.Quit();
        // Ctrl+C, a kill from the terminal or a closed terminal (hang-up) closes the window the normal
        // way, so quit hooks (the autosave) still run; the handlers fire on another thread and only raise a flag.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _closeRequested = true;
            }));
        }

        var pp = GraphicsDevice.PresentationParameters;
        Runtime.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        ReadRefreshRate();
        _preparation?.Finish();
        _preparation = null;
        _start(Runtime);
        Runtime.SkipElapsedClockTime();
    }

    protected override void Update(GameTime gameTime)
    {
        var simulationStart = _clock.Now;
        StepStarts(simulationStart);
        if (!_settings.HoldsForScreenshot(Runtime.Time.FrameCount))
        {
            if (_settings.FixedFrameSeconds > 0) Runtime.RunFrame(_settings.FixedFrameSeconds);
            else Runtime.RunFrame();
        }
        _frameTimes?.Simulated(_clock.Now - simulationStart);
        ApplyFrameRate();
        _audio?.Update(Runtime.Audio);
        _youngGeneration?.EndFrame();
        if (Runtime.QuitRequested || _closeRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_scene is null || _sprites is null || _text is null || _atlas is null) return;
        ShowDueFrame();
        if (_settings.ScreenshotPath is { } screenshot && !_startupScreenshotRequested && Runtime.Time.FrameCount >= _settings.ScreenshotFrame)
        {
            _startupScreenshotRequested = true;
            RequestScreenCapture(screenshot, exitAfterwards: true);
        }
        if (_capturePath is { } path)
        {
            _capturePath = null;
            DrawAndCapture(path);
            if (_exitAfterCapture) Exit();
        }
        else
        {
            var drawStart = _clock.Now;
            DrawFrame(null);
            EndFrame();
            // The device counts draws and triangles since the last present, which follows this drawing.
            var metrics = GraphicsDevice.Metrics;
            _frameTimes?.Drawn(Runtime.Time.FrameCount, drawStart, _clock.Now - drawStart, (int)metrics.DrawCount, (int)metrics.PrimitiveCount);
        }
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var signal in _signals) signal.Dispose();
            _frameTimes?.Write(Runtime.Log);
            _passTimes?.Write(Runtime.Log, Timing.FrameTimeRecord.WarmUpFrames);
            _audio?.Dispose();
            _scene?.Dispose();
            _sceneTarget.Dispose();
            _effectsTarget.Dispose();
            ReleaseWindowSurface();
            _depthOfField.Dispose();
            _text?.Dispose();
            _atlas?.Dispose();
            _sprites?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void DrawFrame(RenderTarget2D? target)
    {
        _passTimes?.BeginFrame();
        DrawScene(target);
        _passTimes?.Mark(_effectsSlot);
        for (var i = 0; i < _passes.Count; i++)
        {
            var pass = _passes[i];
            try
            {
                pass.Draw(GraphicsDevice, _sprites!, _text!.Fonts, _atlas!, Runtime);
            }
            catch (Exception exception)
            {
                Runtime.Log.Exception(exception, $"Draw pass {pass.GetType().Name} failed");
            }
            _passTimes?.Mark(_passSlots[i]);
        }
    }

    /// <summary>
    /// A level was left: the drawing side lets go of its copies of the old level's meshes, textures and images a few
    /// frames on, rather than keeping them (and the scene objects they reach) resident for minutes or for ever.
    /// </summary>
    private void OnScenesUnloaded()
    {
        _scene?.ScenesUnloaded();
        _depthOfField.Release();
        foreach (var pass in _passes) pass.ScenesUnloaded();
        // Text that overflowed onto pages of the font's own starts again on the shared page, so the next level's
        // labels draw with its images again.
        if (_text is { Pages: > 1 } && _atlas is not null) _text.StartAgain(_atlas.ReopenGlyphRows);
    }

    protected override void EndDraw()
    {
        // A frame handed over early is shown just before the next drawing (ShowDueFrame), not here.
        if (_showDue) return;
        var presentStart = _clock.Now;
        base.EndDraw();
        Shown(presentStart);
        _passTimes?.Mark(_presentSlot);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        try
        {
            DropDueFrame();
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            Runtime.Screen.SetSize(bounds.Width, bounds.Height);
        }
        finally
        {
            _resizing = false;
        }
    }
}
