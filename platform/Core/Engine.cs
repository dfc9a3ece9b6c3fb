namespace Vorn.Platform;

/// <summary>
/// One engine per game (every test makes its own): the scenes and their objects, the clock, the routines, the
/// console log, the random source, the settings, the application and the services of the layers above. Components
/// reach it through their object; the frame order is written on <see cref="SceneComponent"/>.
/// </summary>
/// <remarks>
/// The few static entry points the system defines answer for the <em>ambient</em> engine (<see cref="Current"/>): the
/// one made, made current or ticked last in the calling thread's flow of work. It follows awaits and the tasks
/// started from there, and nothing else: engines in other tests, threads or flows stay out of sight.
/// </remarks>
public sealed partial class Engine
{
    /// <summary>The setting that makes the engine's own log echo its debug lines.</summary>
    public const string DebugLogSetting = "Log:Debug";

    // Not process-wide: each flow of work (a test, the game's main loop) sees the engine it made or ran.
    private static readonly AsyncLocal<Engine?> _ambient = new();

    /// <summary>Makes an engine and makes it the ambient one of the calling flow.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Services = new ServiceStore(this);
        // The stand-ins' debug lines are echoed when the setting "Log:Debug" is true (--Log:Debug=true).
        Log = Options.Log ?? new ConsoleLog(frame: () => Time?.FrameCount ?? 0) { ShowDebug = Options.Settings.GetBool(DebugLogSetting, false) };
        Time = new Time(Options.FixedDeltaTime);
        Random = new RandomSource(Options.Seed);
        Settings = Options.Settings;
        Routines = new RoutineRunner(Time, Log);
        Scenes = new SceneManager(this);
        Application = new Application(this, Options);
        _copier = new ObjectCopier(this);
        MakeCurrent();
    }

    /// <summary>The ambient engine of the calling flow; read only by the few static entry points the system defines.</summary>
    /// <exception cref="InvalidOperationException">No engine has been made in this flow.</exception>
    public static Engine Current => _ambient.Value ?? throw new InvalidOperationException("No engine is running");

    /// <summary>The ambient engine of the calling flow, or null.</summary>
    public static Engine? CurrentOrNull => _ambient.Value;

    public EngineOptions Options { get; }

    public Time Time { get; }

    public ConsoleLog Log { get; }

    public RandomSource Random { get; }

    public Settings Settings { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public Application Application { get; }

    /// <summary>The services the kits, the template and the game keep for this engine alone.</summary>
    public ServiceStore Services { get; }

    /// <summary>Whether the engine runs without a window.</summary>
    public bool IsHeadless => Options.Headless;

    /// <summary>What draws each frame; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The UI layer's pointer hit test; none until a UI layer is set up.</summary>
    public IUiHitTest? UiHitTest { get; set; }

    /// <summary>The device facts (model, screen, Java bridge, network); the desktop set is made on first use by <see cref="Devices.DeviceFacts.Of"/>.</summary>
    public Devices.DeviceFacts? Devices { get; set; }

    /// <summary>The debug-options console; made on first use by <see cref="Debugging.DebugConsole.Of"/>.</summary>
    public Debugging.DebugConsole? DebugConsole { get; internal set; }

    /// <summary>Makes this engine the ambient one of the calling flow (tests that hold several switch between them).</summary>
    public void MakeCurrent()
    {
        // Setting the value copies the flow's context: only do it on a change, so a frame allocates nothing.
        if (!ReferenceEquals(_ambient.Value, this))
        {
            _ambient.Value = this;
        }
    }
}
