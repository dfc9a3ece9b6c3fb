using System.Globalization;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Replay;

/// <summary>
/// Recording and playing back in the program: before the engine is made it reads the file to play (and refuses a
/// damaged one, or one of other content or version) and settles the arguments, seed and data folder the run is
/// made with; once it exists it puts the player and the recorder in place; each frame it checks and prints the
/// state's hash, marks level starts and keeps the run for a bug report.
/// </summary>
internal sealed partial class ReplaySession
{
    /// <summary>Frames between the state hashes a recording keeps for its replay to compare.</summary>
    public const int CheckEvery = 60;

    /// <summary>A frame slower than this (in milliseconds) has the run written out for a bug report.</summary>
    public const double SlowFrameMs = 1000;

    private const int MaxReports = 3;

    private readonly ReplayOptions _options;
    private readonly InputRecording? _recording;
    private readonly InputScript? _script;
    private readonly ArenaAim? _aim;
    private readonly string? _tempData;
    private readonly bool _headless;
    private long _frameStarted;
    private readonly GameStateHash _hasher = new();
    private Engine? _engine;
    private InputPlayer? _player;
    private InputRecorder? _recorder;
    private StreamWriter? _sink;
    private Exception? _lastException;
    private object? _level;

    /// <summary>The wall clock that times each frame for the slow-frame report (the system's; a test gives its own).</summary>
    internal TimeProvider WallClock { get; set; } = TimeProvider.System;
    private int _levelStart;
    private int _levelNumber;
    private int _reports;
    private bool _wasWin;
    private bool _wasLose;

    private ReplaySession(ReplayOptions options, InputRecording? recording, InputScript? script, ArenaAim? aim, string[] args, string? tempData, bool headless)
    {
        _options = options;
        _recording = recording;
        _script = script;
        _aim = aim;
        Arguments = args;
        _tempData = tempData;
        _headless = headless;
        Ahead = recording?.Header.Ahead ?? (script is not null || !headless);
    }

    /// <summary>The arguments to build the run with (the recording's, the seed, the data folder).</summary>
    public string[] Arguments { get; }

    /// <summary>Whether a frame of no length runs ahead of the first (the window always did; a replay does as its recording did).</summary>
    public bool Ahead { get; }

    /// <summary>The exit code the run ends with: 1 when the replay parted from its recording.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Reads what <paramref name="line"/> asks to play or record and settles the run's arguments; null after one
    /// line on <paramref name="error"/> when the file cannot be read or played.
    /// </summary>
    public static ReplaySession? Open(CommandLine line, string[] args, TextWriter error)
    {
        var options = line.Replays;
        var list = args.ToList();
        InputRecording? recording = null;
        InputScript? script = null;
        ArenaAim? aim = null;
        string? temp = null;
        if (options.Replay is { } path)
        {
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{path}: cannot be read: {e.Message}");
                return null;
            }
            try
            {
                if (InputRecording.IsRecording(text))
                {
                    recording = InputRecording.Parse(text);
                }
                else
                {
                    aim = new ArenaAim();
                    script = InputScript.Parse(text, aim);
                }
            }
            catch (RecordingFormatException e)
            {
                error.WriteLine($"{path}: {e.Message}");
                return null;
            }
            if (recording is not null)
            {
                // The run is the recording's: its arguments and seed, and a fresh data folder holding the saves it
                // started from (so a replay never touches the player's own progress); settings given now come after
                // the recorded ones (a log level, another content folder to compare). Offline, so that a replay sends
                // no events as if it were a player's session.
                list = [
                    .. Allowed(recording.Header.Arguments, path, error),
                    .. Without(ReplayOptions.Showing(args), "--seed", "--data-dir"),
                    .. args.Where(IsSetting),
                    "--seed", recording.Header.Seed.ToString(CultureInfo.InvariantCulture), "--offline",
                ];
                if (Difference(recording.Header, [.. list]) is { } differs)
                {
                    if (!options.Anyway)
                    {
                        error.WriteLine($"{path}: {differs}; --replay-anyway plays it on");
                        return null;
                    }
                    error.WriteLine($"{path}: {differs}; playing on (--replay-anyway)");
                }
                if (line.Window is null)
                {
                    list.AddRange(["--window", string.Create(CultureInfo.InvariantCulture, $"{recording.Header.Width}x{recording.Header.Height}")]);
                }
                if (line.Frames is null)
                {
                    list.AddRange(["--frames", recording.Frames.ToString(CultureInfo.InvariantCulture)]);
                }
                if (line.DataDirectory is not null)
                {
                    error.WriteLine($"{path}: --data-dir is not used: a replay starts from the saves it was recorded with");
                }
                temp = FreshFolder();
                foreach (var (file, content) in recording.Header.Saves)
                {
                    File.WriteAllText(Path.Combine(temp, file), content);
                }
                list.AddRange(["--data-dir", temp]);
            }
            else if (line.DataDirectory is null)
            {
                // A script plays from fresh progress unless it is given a folder.
                temp = FreshFolder();
                list.AddRange(["--data-dir", temp]);
            }
        }
        if (recording is null && line.Seed is null)
        {
            // A run is recorded with the seed it had, so the seed is chosen here rather than by the random source.
            list.AddRange(["--seed", Random.Shared.Next().ToString(CultureInfo.InvariantCulture)]);
        }
        return new ReplaySession(options, recording, script, aim, [.. list], temp, line.Headless);
    }

    /// <summary>What differs between the recording's version and content and this program's, or null when nothing does.</summary>
    private static string? Difference(RecordingHeader header, string[] args)
    {
        var settings = LoadSettings(args);
        var version = settings?.GetString("Application:Version", "1.0.0");
        if (version is not null && version != header.Version)
        {
            return $"recorded with version {header.Version}, this is version {version}";
        }
        var content = ContentHash.Of(settings is null ? GameScene.ContentFolder : ContentFolder(settings));
        return content != header.Content ? $"recorded with other content ({header.Content}, this program's is {content})" : null;
    }

    private static Settings? LoadSettings(string[] args)
    {
        try
        {
            return Settings.Load(args);
        }
        catch (InvalidDataException)
        {
            // The start-up says what is wrong with the settings.
            return null;
        }
    }

    /// <summary>The content folder the game reads (its setting, or the one beside the program).</summary>
    public static string ContentFolder(Settings settings) =>
        settings.GetString(GameScene.ContentFolderKey, string.Empty) is { Length: > 0 } given ? given : GameScene.ContentFolder;

    /// <summary>
    /// The recorded arguments a replay takes: the scene, the bot, settings of play. A recording may come from anyone
    /// (a bug report), so it cannot point the program at other endpoints, keys or a version of its own.
    /// </summary>
    private static List<string> Allowed(IReadOnlyList<string> recorded, string path, TextWriter error)
    {
        var kept = new List<string>();
        for (var i = 0; i < recorded.Count; i++)
        {
            var a = recorded[i];
            if (a == "--scene" && i + 1 < recorded.Count)
            {
                kept.AddRange([a, recorded[++i]]);
            }
            else if (a is "--autoplay" or "--offline"
                || (IsSetting(a) && !_unsafeSections.Any(s => a.StartsWith($"--{s}:", StringComparison.OrdinalIgnoreCase))))
            {
                kept.Add(a);
            }
            else
            {
                error.WriteLine($"{path}: the recorded argument '{a}' is not used in a replay");
            }
        }
        return kept;
    }

    private static bool IsSetting(string a) => a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=');

    // The content is this program's own (its hash is compared), so a recording names no folder to read either.
    private static readonly string[] _unsafeSections = ["Endpoints", "Keys", "Application", "Device", "Content"];

    private static List<string> Without(List<string> args, params string[] flags)
    {
        for (var i = args.Count - 2; i >= 0; i--)
        {
            if (flags.Contains(args[i]))
            {
                args.RemoveRange(i, 2);
            }
        }
        return args;
    }

    private static string FreshFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crater-brawl-replay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
