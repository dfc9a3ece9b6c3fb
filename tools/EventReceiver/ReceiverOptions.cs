using System.Globalization;

namespace Vorn.Tools.EventReceiver;

/// <summary>The receiver's command line: where it listens, where it keeps requests, and how it answers.</summary>
internal sealed class ReceiverOptions
{
    public const string Usage =
        "usage: dotnet run --project tools/EventReceiver -- [--port N] [--listen ADDRESS] [--journal FILE] [--status CODE] [--delay MS] [--max-body BYTES] [--quiet]\n" +
        "  --port N        listen on 127.0.0.1:N (5080; 0 picks a free port)\n" +
        "  --listen ADDRESS  listen on ADDRESS instead of 127.0.0.1 (e.g. 0.0.0.0 for every interface: anyone who reaches it may post)\n" +
        "  --journal FILE  keep every request as one JSON line in FILE (received.jsonl)\n" +
        "  --status CODE   answer every request with CODE (200), e.g. 503 to rehearse an outage\n" +
        "  --delay MS      wait MS milliseconds before answering (0), e.g. 20000 to make the game time out\n" +
        "  --max-body BYTES  answer 413 to a larger body (1048576; the game's batches stay under 262144)\n" +
        "  --quiet         print nothing per request\n" +
        "or: dotnet run --project tools/EventReceiver -- report [JOURNAL] [--png FILE]   the funnel of a journal";

    /// <summary>The loopback port; the development endpoints of the game point at 5080.</summary>
    public int Port { get; init; } = 5080;

    /// <summary>The address listened on: loopback unless the command line names another.</summary>
    public System.Net.IPAddress Listen { get; init; } = System.Net.IPAddress.Loopback;

    /// <summary>The largest body taken; a larger one is answered 413.</summary>
    public long MaxBody { get; init; } = DefaultMaxBody;

    /// <summary>The default of <see cref="MaxBody"/>: four times the game's largest batch.</summary>
    public const long DefaultMaxBody = 1024 * 1024;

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
        var listen = System.Net.IPAddress.Loopback;
        var maxBody = (int)DefaultMaxBody;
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
                case "--listen":
                    var address = Value(args, ref i);
                    listen = System.Net.IPAddress.TryParse(address, out var parsed) ? parsed : throw new ArgumentException($"--listen needs an IP address such as 127.0.0.1 or 0.0.0.0, not '{address}'");
                    break;
                case "--max-body":
                    maxBody = Number(args, ref i, 1024, 64 * 1024 * 1024);
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument '{args[i]}'");
            }
        }
        return new ReceiverOptions { Port = port, Listen = listen, MaxBody = maxBody, JournalPath = journal, Status = status, Delay = TimeSpan.FromMilliseconds(delay), Quiet = quiet };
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
