using System.Globalization;

namespace CraterBrawl;

/// <summary>The program's own flags; <c>--Section:Key=value</c> settings are read by the settings loader.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public int? Seed { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? Scene { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Autoplay { get; private set; }

    public bool Offline { get; private set; }

    public bool Uncapped { get; private set; }

    public bool Gizmos { get; private set; }

    public bool Mute { get; private set; }

    public IReadOnlyList<string> Arguments { get; private set; } = [];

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
                case "--gizmos":
                    c.Gizmos = true;
                    break;
                case "--mute":
                    c.Mute = true;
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
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('='))
                    {
                        break;
                    }
                    throw new ArgumentException($"Unknown argument '{a}'");
            }
        }
        return c;
    }

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }

    private static int Int(string flag, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"{flag} needs a whole number, not '{text}'");

    private static int PositiveInt(string flag, string text)
    {
        var v = Int(flag, text);
        return v > 0 ? v : throw new ArgumentException($"{flag} needs a number above 0, not '{text}'");
    }
}
