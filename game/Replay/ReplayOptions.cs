using System.Globalization;

namespace CraterBrawl.Replay;

/// <summary>The flags of recording and playing runs back, read beside the program's own.</summary>
internal sealed class ReplayOptions
{
    /// <summary>The usage lines of these flags.</summary>
    public const string Usage = """
          --record FILE         write the run (its input, seed and content) to FILE, to play back with --replay
          --replay FILE         play a recording or a hand-written script back through the input model
          --replay-anyway       play a recording made with another version or other content
          --replay-hash-every N print the game state's hash every N frames (and always at the end)
        """;

    /// <summary>The flags that say how a run is shown or recorded, not what happens in it: a recording leaves them out.</summary>
    private static readonly HashSet<string> _withValue = ["--record", "--replay", "--replay-hash-every", "--frames", "--screenshot", "--data-dir", "--window", "--seed"];
    private static readonly HashSet<string> _alone = ["--replay-anyway", "--headless", "--uncapped", "--gizmos", "--mute", "--help", "-h"];

    public string? Record { get; private set; }

    public string? Replay { get; private set; }

    public bool Anyway { get; private set; }

    /// <summary>Frames between printed state hashes (0: only at the end).</summary>
    public int HashEvery { get; private set; }

    /// <summary>Reads the flag at <paramref name="i"/> if it is one of these (moving past its value); false when it is not.</summary>
    /// <exception cref="ArgumentException">The flag's value is missing or wrong.</exception>
    public bool TryRead(string[] args, ref int i)
    {
        switch (args[i])
        {
            case "--record":
                Record = FilePath(args, ref i);
                return true;
            case "--replay":
                Replay = FilePath(args, ref i);
                return true;
            case "--replay-anyway":
                Anyway = true;
                return true;
            case "--replay-hash-every":
                var text = CommandLine.Value(args, ref i);
                HashEvery = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
                    : throw new ArgumentException($"--replay-hash-every needs a number above 0, not '{text}'");
                return true;
            default:
                return false;
        }
    }

    /// <summary>The arguments that shape the game (the scene, settings, the bot), without those of showing or recording it.</summary>
    public static List<string> Shaping(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (_withValue.Contains(args[i]))
            {
                i++;
            }
            else if (!_alone.Contains(args[i]))
            {
                kept.Add(args[i]);
            }
        }
        return kept;
    }

    /// <summary>The arguments of showing or recording a run (the others of <see cref="Shaping"/>).</summary>
    public static List<string> Showing(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (_withValue.Contains(args[i]))
            {
                kept.Add(args[i]);
                if (i + 1 < args.Count)
                {
                    kept.Add(args[++i]);
                }
            }
            else if (_alone.Contains(args[i]))
            {
                kept.Add(args[i]);
            }
        }
        return kept;
    }

    /// <summary>A file's path: a blank one is refused here, as the file cannot be opened later.</summary>
    private static string FilePath(string[] args, ref int i)
    {
        var flag = args[i];
        var path = CommandLine.Value(args, ref i);
        return !string.IsNullOrWhiteSpace(path) ? path : throw new ArgumentException($"{flag} needs a file, not a blank value");
    }
}
