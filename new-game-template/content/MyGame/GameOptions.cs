using System.Globalization;

namespace MyGame;

/// <summary>The program's flags; <c>--Section:Key=value</c> arguments are settings and are read by the settings loader.</summary>
public sealed class GameOptions
{
    public const string Usage = """
        usage: MyGame [flags]
          --headless            no window; frames advance by a fixed 1/60 s step
          --frames N            quit after N frames
          --autoplay            a bot taps and presses the panels' buttons
          --seed N              seed the random source
          --data-dir DIR        keep the save files in DIR
          --Section:Key=value   a setting of settings.json (--Events:Target=local: events to 127.0.0.1:5080)
        """;

    public bool Headless { get; private set; }

    public bool Autoplay { get; private set; }

    public int? Frames { get; private set; }

    public int? Seed { get; private set; }

    public string? DataDirectory { get; private set; }

    public bool Help { get; private set; }

    /// <exception cref="ArgumentException">A flag is unknown or lacks its value.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": options.Headless = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--frames": options.Frames = Number(args, ref i, minimum: 1); break;
                case "--seed": options.Seed = Number(args, ref i, minimum: int.MinValue); break;
                case "--data-dir": options.DataDirectory = Value(args, ref i); break;
                default:
                    if (!(a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=')))
                    {
                        throw new ArgumentException($"Unknown argument '{a}'");
                    }
                    break;
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");

    private static int Number(IReadOnlyList<string> args, ref int i, int minimum)
    {
        string flag = args[i];
        string text = Value(args, ref i);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= minimum
            ? n
            : throw new ArgumentException($"{flag} needs a whole number of at least {minimum}, not '{text}'");
    }
}
