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

namespace Korvath.Engine;

/// <summary>
/// One running game: its objects and components, scenes, data assets, clocks, input, physics and
/// routines. The host (a window, or a test) drives it by calling <see cref="RunFrame()"/>; the
/// runtime never reads the machine's clock itself, only the <see cref="IClock"/> it was given.
/// </summary>
public sealed partial class EngineRuntime
{
    private readonly List<IRuntimeSystem> _systems = new();

    private double _lastClock;

    public EngineRuntime(IClock clock, Log? log = null)
    {
        Clock = clock;
        _lastClock = clock.Now;
        Log = log ?? new Log(true, new ConsoleLogSink());
        Scenes = new SceneManager(this);
        Assets = new AssetDatabase(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        _systems.Add(Audio);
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
    public PhysicsWorld Physics { get; }

    /// <summary>Playing sources and the listener; the host's audio output mirrors it.</summary>
    public AudioSystem Audio { get; }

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

    public void AddSystem(IRuntimeSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IRuntimeSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Tells every active component that the application went to (or came back from) the background.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachActive(paused ? Hook.Pause : Hook.Resume);
    }

    /// <summary>Runs the quit hooks once and asks the host to close.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachActive(Hook.Quit);
    }
}
