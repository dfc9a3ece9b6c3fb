namespace Vorn.Platform;

/// <summary>
/// One engine per process (every test makes its own): the scenes and their objects, the clock, the
/// routines, the console log, the random source, the settings and the application. Components reach it
/// through their object; the frame order is written on <see cref="SceneComponent"/>.
/// </summary>
public sealed partial class Engine
{
    /// <summary>The setting that makes the engine's own log echo its debug lines.</summary>
    public const string DebugLogSetting = "Log:Debug";

    private static Engine? _current;

    /// <summary>Makes an engine and makes it the running one.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        // The stand-ins' debug lines are echoed when the setting "Log:Debug" is true (--Log:Debug=true).
        Log = Options.Log ?? new ConsoleLog(frame: () => Time?.FrameCount ?? 0) { ShowDebug = Options.Settings.GetBool(DebugLogSetting, false) };
        Time = new Time(Options.FixedDeltaTime);
        Random = new RandomSource(Options.Seed);
        Settings = Options.Settings;
        Routines = new RoutineRunner(Time, Log);
        Scenes = new SceneManager(this);
        Application = new Application(this, Options);
        _copier = new ObjectCopier(this);
        _current = this;
    }

    /// <summary>The engine that is running; read only by the few static entry points the system defines.</summary>
    /// <exception cref="InvalidOperationException">No engine has been made.</exception>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running");

    /// <summary>The running engine, or null.</summary>
    public static Engine? CurrentOrNull => _current;

    public EngineOptions Options { get; }

    public Time Time { get; }

    public ConsoleLog Log { get; }

    public RandomSource Random { get; }

    public Settings Settings { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public Application Application { get; }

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

    /// <summary>Makes this engine the running one (tests that hold several switch between them).</summary>
    public void MakeCurrent() => _current = this;
}
