using System.Globalization;

namespace Vorn.Tools.EventReceiver;

/// <summary>The receiver's command line: where it listens, where it keeps requests, and how it answers.</summary>
internal sealed class ReceiverOptions
{
    public const string Usage =
        "usage: dotnet run --project tools/EventReceiver -- [--port N] [--journal FILE] [--status CODE] [--delay MS] [--quiet]\n" +
        "  --port N        listen on 127.0.0.1:N (5080; 0 picks a free port)\n" +
        "  --journal FILE  keep every request as one JSON line in FILE (received.jsonl)\n" +
        "  --status CODE   answer every request with CODE (200), e.g. 503 to rehearse an outage\n" +
        "  --delay MS      wait MS milliseconds before answering (0), e.g. 20000 to make the game time out\n" +
        "  --quiet         print nothing per request";

    /// <summary>The loopback port; the development endpoints of the game point at 5080.</summary>
    public int Port { get; init; } = 5080;

    /// <summary>The JSON-lines file every request is appended to.</summary>
    public string JournalPath { get; init; } = "received.jsonl";

    /// <summary>The status code of every answer.</summary>
    public int Status { get; init; } = 200;

    /// <summary>How long each answer is held back.</summary>
    public TimeSpan Delay { get; init; } = TimeSpan.Zero;

    /// <summary>Whether the per-event lines are left out.</summary>
    public bool Quiet { get; init; }

    /// <summary>Reads the flags.</summary>
    /// <exception cref="ArgumentException">A flag is unknown, lacks its value or has a value out of range.</exception>
    public static ReceiverOptions Parse(IReadOnlyList<string> args)
    {
        var port = 5080;
        var journal = "received.jsonl";
        var status = 200;
        var delay = 0;
        var quiet = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--port":
                    port = Number(args, ref i, 0, 65535);
                    break;
                case "--journal":
                    journal = Value(args, ref i);
                    break;
                case "--status":
                    status = Number(args, ref i, 100, 599);
                    break;
                case "--delay":
                    delay = Number(args, ref i, 0, 600_000);
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument '{args[i]}'");
            }
        }
        return new ReceiverOptions { Port = port, JournalPath = journal, Status = status, Delay = TimeSpan.FromMilliseconds(delay), Quiet = quiet };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        var flag = args[i];
        var text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new ArgumentException($"{flag} needs a whole number from {min} to {max}, not '{text}'");
        }
        return v;
    }
}
