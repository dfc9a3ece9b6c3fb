using System.Globalization;
using Vorn.Platform;

namespace CraterBrawl;

/// <summary>The program's own flags; <c>--Section:Key=value</c> settings are read by the settings loader.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike; Size also prints them in its
    /// error message, so the text follows a change here.
    /// </summary>
    private const int MinWindowSide = 100;
    private const int MaxWindowSide = 8192;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when the flag is absent, otherwise at least 1, because PositiveInt rejects zero and
    /// negative numbers.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null when the flag is absent; zero and negative seeds are accepted, so a null test, not a
    /// test for 0, tells whether a seed was given.
    /// </summary>
    public int? Seed { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? Scene { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Autoplay { get; private set; }

    public bool Offline { get; private set; }

    public bool Uncapped { get; private set; }

    /// <summary>Whether each window frame advances the game by exactly 1/60 s (<c>--fixed-step</c>), so that a picture taken at a frame repeats.</summary>
    public bool FixedStep { get; private set; }

    public bool Gizmos { get; private set; }

    public bool Mute { get; private set; }

    /// <summary>Whether the development tools were asked for in any build (<c>--debug</c>): the frame-rate readout and the debug console's cheats and reset.</summary>
    public bool Debug { get; private set; }

    /// <summary>Whether the development tools show: in a development build, or with <c>--debug</c>.</summary>
    public bool DevelopmentTools => Debug || Vorn.Platform.Devices.BuildFlags.IsDevelopmentBuild;

    /// <summary>Where events and pings go (<c>--events local|build</c>), or null for the setting "Events:Target".</summary>
    public Vorn.PrototypeTemplate.EventsTarget? Events { get; private set; }

    /// <summary>Whether the usage was asked for (<c>--help</c> or <c>-h</c>).</summary>
    public bool Help { get; private set; }

    /// <summary>The window's size in pixels (<c>--window WxH</c>), or null for the default portrait window.</summary>
    public (int Width, int Height)? Window { get; private set; }

    /// <summary>
    /// The same array that Parse was given, including the section settings that Parse itself skips.
    /// </summary>
    public IReadOnlyList<string> Arguments { get; private set; } = [];

    /// <summary>The flags of recording and replaying runs.</summary>
    public Replay.ReplayOptions Replays { get; } = new();

    /// <summary>The usage text: one line per flag.</summary>
    public const string Usage = """
        usage: CraterBrawl [flags]
          --headless            no window; frames advance by a fixed 1/60 s step
          --frames N            quit after N frames
          --seed N              seed the random source, so runs repeat
          --data-dir DIR        keep save files in DIR (also CRATER_BRAWL_DATA_DIR)
          --scene NAME          start in a scene: boot, game, or a showcase/sample
          --screenshot FILE     write the last frame to FILE (PNG)
          --window WxH          open the window at W x H pixels (540x960 by default)
          --autoplay            scripted input plays through the input model
          --offline             behave as if no network were reachable
          --uncapped            lift the 60 fps cap (for measuring)
          --fixed-step          windowed frames advance by a fixed 1/60 s step (pictures that repeat)
          --gizmos              draw the props' path shapes
          --mute                no sound (the volume is Audio:Volume, 0 to 1)
          --debug               the frame-rate readout and the debug console's cheats in a Release build
          --events TARGET       local: events and pings to the local receiver (127.0.0.1:5080), whatever the build
        """ + "\n" + Replay.ReplayOptions.Usage + "\n" + """
          --Section:Key=value   override a setting of settings.json (also CRATER_BRAWL_Section__Key)
          --help, -h            print this text and exit
        """;

    /// <summary>
    /// The engine's options for this command line: the seed, the data folder, the window or not and the flags that
    /// services read (offline, autoplay) come from here, never from the raw arguments again.
    /// </summary>
    public EngineOptions ToEngineOptions(Settings settings, ConsoleLog? log = null, Action<string, int>? exit = null) => new()
    {
        Seed = Seed,
        DataDirectory = DataDirectory,
        Settings = settings,
        Headless = Headless,
        Autoplay = Autoplay,
        Offline = Offline,
        Log = log,
        Exit = exit,
        CommandLine = Arguments,
    };

    /// <summary>Reads the flags; an unknown flag or a missing value is an error with a clear message.</summary>
    /// <exception cref="ArgumentException">The command line is not understood.</exception>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine { Arguments = args };
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--autoplay":
                    c.Autoplay = true;
                    break;
                case "--offline":
                    c.Offline = true;
                    break;
                case "--uncapped":
                    c.Uncapped = true;
                    break;
                case "--fixed-step":
                    c.FixedStep = true;
                    break;
                case "--gizmos":
                    c.Gizmos = true;
                    break;
                case "--mute":
                    c.Mute = true;
                    break;
                case "--debug":
                    c.Debug = true;
                    break;
                case "--frames":
                    c.Frames = PositiveInt(a, Value(args, ref i));
                    break;
                case "--seed":
                    c.Seed = Int(a, Value(args, ref i));
                    break;
                case "--data-dir":
                    c.DataDirectory = Value(args, ref i);
                    break;
                case "--scene":
                    c.Scene = Value(args, ref i);
                    break;
                case "--screenshot":
                    c.Screenshot = Value(args, ref i);
                    break;
                case "--events":
                    c.Events = EventsTarget(a, Value(args, ref i));
                    break;
                case "--window":
                    c.Window = Size(a, Value(args, ref i));
                    break;
                default:
                    if (c.Replays.TryRead(args, ref i))
                    {
                        break;
                    }
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('='))
                    {
                        break;
                    }
                    throw new ArgumentException($"Unknown argument '{a}'");
            }
        }
        return c;
    }

    /// <summary>The value after the flag at <paramref name="i"/> (moving past it).</summary>
    /// <exception cref="ArgumentException">There is no value, or the next argument is a flag.</exception>
    internal static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }

    private static int Int(string flag, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"{flag} needs a whole number, not '{text}'");

    private static (int, int) Size(string flag, string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits alone, so signs and spaces fail: "540x960" gives (540,
        // 960), while "+540x960", "540x" and "540x960x2" reach the exception, as does "99x960" for
        // its short side.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new ArgumentException($"{flag} needs a size like 540x960 (each side {MinWindowSide} to {MaxWindowSide}), not '{text}'");
    }

    /// <summary>The settings this command line sets besides its <c>--Section:Key=value</c> pairs.</summary>
    public IEnumerable<KeyValuePair<string, string?>> SettingOverrides()
    {
        // The game's own sound settings are applied over the sound system's: "--mute" has to be one of them to hold.
        if (Mute)
        {
            yield return new(Vorn.Platform.Audio.AudioSystem.MuteKey, "true");
        }
        if (Events is { } events)
        {
            yield return new(Vorn.PrototypeTemplate.EventsTargetSetting.Key, events.ToString().ToLowerInvariant());
        }
    }

    private static Vorn.PrototypeTemplate.EventsTarget EventsTarget(string flag, string text)
    {
        // A blank value means "by the build" in the settings file, but on the command line it is a slip.
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                return Vorn.PrototypeTemplate.EventsTargetSetting.Parse(text);
            }
            catch (ArgumentException)
            {
            }
        }
        throw new ArgumentException($"{flag} needs 'local' or 'build', not '{text}'");
    }

    private static int PositiveInt(string flag, string text)
    {
        var v = Int(flag, text);
        return v > 0 ? v : throw new ArgumentException($"{flag} needs a number above 0, not '{text}'");
    }
}
