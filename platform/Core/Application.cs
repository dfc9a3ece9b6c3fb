namespace Vorn.Platform;

/// <summary>
/// The running application: its identifier and version, the persistent data directory, the frame-rate
/// target, quitting and the forced crash.
/// </summary>
public sealed class Application
{
    /// <summary>The environment variable that overrides the persistent data directory.</summary>
    public const string DataDirectoryVariable = "CRATER_BRAWL_DATA_DIR";

    private readonly Engine _engine;
    private readonly Action<string, int> _exit;

    internal Application(Engine engine, EngineOptions options)
    {
        _engine = engine;
        Identifier = options.Settings.GetString("Application:Identifier", "com.vorn.craterbrawl");
        Version = options.Settings.GetString("Application:Version", "1.0.0");
        PersistentDataPath = ResolveDataDirectory(options.DataDirectory, Identifier);
        _exit = options.Exit ?? DefaultExit;
    }

    /// <summary>The package name, e.g. "com.vorn.craterbrawl".</summary>
    public string Identifier { get; }

    /// <summary>The version text.</summary>
    public string Version { get; }

    /// <summary>The folder for the app's persistent files (created, and marked as the game's own, when first resolved).</summary>
    public string PersistentDataPath { get; }

    /// <summary>The frame rate the desktop host aims at; −1 leaves it uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the program's window has the input focus (always true without a window).</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The exit code the host should end the process with.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Raised once when the application quits, after the components' quit calls.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Asks the host to end after this frame. Every component first gets its quit call; a second call
    /// does nothing.
    /// </summary>
    public void Quit(int exitCode = 0)
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        ExitCode = exitCode;
        _engine.SendApplicationQuit();
        Quitting?.Invoke();
    }

    /// <summary>Logs <paramref name="message"/> as an error and ends the process with a non-zero code at once.</summary>
    public void ForceCrash(string message)
    {
        _engine.Log.LogError(message);
        _exit(message, 3);
    }

    /// <summary>
    /// The data directory: the one given, else <c>CRATER_BRAWL_DATA_DIR</c>, else the user's data folder
    /// for the app (XDG on Linux).
    /// </summary>
    public static string ResolveDataDirectory(string? given, string identifier)
    {
        var dir = given;
        if (string.IsNullOrWhiteSpace(dir))
        {
            dir = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        }
        if (string.IsNullOrWhiteSpace(dir))
        {
            var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(root))
            {
                root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            }
            if (string.IsNullOrWhiteSpace(root))
            {
                root = Path.Combine(Path.GetTempPath(), "crater-brawl");
            }
            dir = Path.Combine(root, identifier);
        }
        dir = Path.GetFullPath(dir);
        // A folder made here is the game's own and is marked so; one that was there before is left unmarked.
        Storage.DataFolder.Ensure(dir);
        return dir;
    }

    private static void DefaultExit(string message, int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(code);
    }
}
