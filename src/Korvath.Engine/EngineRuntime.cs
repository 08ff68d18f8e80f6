using Korvath.Engine.Assets;
using Korvath.Engine.Audio;
using Korvath.Engine.Input;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Routines;
using Korvath.Engine.Scenes;
using Korvath.Engine.Threading;
using Korvath.Engine.Timing;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Korvath.Engine;

/// <summary>
/// One running game: its objects and components, scenes, data assets, clocks, input, physics and
/// routines. The host (a window, or a test) drives it by calling <see cref="RunFrame()"/>; the
/// runtime never reads the machine's clock itself, only the <see cref="IClock"/> it was given.
/// </summary>
/// <remarks>
/// The runtime creates all of its parts in its constructor, and nothing creates itself later on first use.
/// Its per-frame systems run in this fixed order, each in its <see cref="SystemPhase"/>:
/// <list type="number">
/// <item><see cref="EventSystem"/> (<see cref="SystemPhase.BeforeFrame"/>): pointer and wheel to widget events.</item>
/// <item><see cref="TweenDriver"/> (<see cref="SystemPhase.AfterFrame"/>): moves tweens on, so a value a frame hook
/// sets and a tween that animates it settle before the late-frame hooks read them.</item>
/// <item><see cref="Audio"/> (<see cref="SystemPhase.AfterLateFrame"/>): advances playback once everything that
/// starts or stops a sound this frame has run.</item>
/// </list>
/// <see cref="BrowserLinks"/> has no per-frame work and is not in the list.
/// </remarks>
public sealed partial class EngineRuntime
{
    private readonly IRuntimeSystem[] _systems;

    private double _lastClock;

    public EngineRuntime(IClock clock, Log? log = null)
    {
        Clock = clock;
        _lastClock = clock.Now;
        Log = log ?? new Log(true, new ConsoleLogSink());
        Scenes = new SceneManager(this);
        Assets = new AssetDatabase(this);
        Routines = new RoutineScheduler(Time, Log);
        EventSystem = new EventSystem(Input, () => TextMeasurer);
        TweenDriver = new TweenDriver(Time, Log);
        Audio = new AudioSystem(Time);
        BrowserLinks = new BrowserLinks();
        VisualPoses = new VisualPoses(Log);
        _systems = [EventSystem, TweenDriver, Audio];
    }

    public IClock Clock { get; }
    public Log Log { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public Screen Screen { get; } = new();
    public LayerTable Layers { get; } = new();
    public SceneManager Scenes { get; }
    public AssetDatabase Assets { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>
    /// The rigid-body world, made the first time anything asks for it: the first scenes of a run (the logo, the
    /// start-up scene, a headless check) hold no physics, and making it (and loading the physics library) is a
    /// noticeable part of start-up. Until then there is nothing to step.
    /// </summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    private PhysicsWorld? _physics;

    /// <summary>Turns the pointer into widget events and keeps the live canvases and the selected widget.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Plays tweens and sequences.</summary>
    public TweenDriver TweenDriver { get; }

    /// <summary>Playing sources and the listener; the host's audio output mirrors it.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Poses that physics steps leave to be placed before the scene is next drawn; the host applies them.</summary>
    public VisualPoses VisualPoses { get; }

    /// <summary>Opens web links through the host's browser launcher.</summary>
    public BrowserLinks BrowserLinks { get; }

    /// <summary>The folder for saves and other per-player files, set by the host at start-up.</summary>
    public string PersistentDataPath { get; set; } = "";

    /// <summary>Measures text for layout; the desktop host replaces the headless estimate with the real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Whether the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set once <see cref="Quit"/> ran; the host closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of components whose frame hooks run.</summary>
    public int ActiveComponentCount => _registry.Count - _registryHoles;

    /// <summary>The per-frame systems in the order they run within a phase.</summary>
    public IReadOnlyList<IRuntimeSystem> Systems => _systems;

    /// <summary>
    /// Tells every active component that the application went to (or came back from) the background, through
    /// its pause hook, at once and on the main thread (the host calls it between frames). A hook may create,
    /// switch off or destroy objects; a failing hook is logged and the others still run.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachActive(paused ? Hook.Pause : Hook.Resume);
    }

    /// <summary>
    /// Runs the quit hooks of the active components once, at once and on the main thread, and asks the host
    /// to close after the current frame. A hook may still save or log; objects it destroys go with the frame's
    /// destroys. A failing hook is logged and the others still run.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachActive(Hook.Quit);
    }
}
