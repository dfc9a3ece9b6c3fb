using System.Globalization;
using System.Text.Json;

namespace Vorn.Tools.EventReceiver.Report;

/// <summary>
/// Reads the receiver's journal (one JSON object per line): the event batches it accepted (POST /ev answered 2xx) and
/// the lifecycle events in them. A line that is not a journal entry, or an accepted batch that does not parse, is
/// damaged: counted and skipped, never a reason to stop, since a journal cut off mid-line is the common case.
/// </summary>
internal static class JournalReader
{
    /// <summary>The event types the funnel is made of.</summary>
    public static readonly IReadOnlySet<string> LifecycleTypes = new HashSet<string>(StringComparer.Ordinal) { "application_start", "start_level", "end_level" };

    public static JournalReadout Read(TextReader reader)
    {
        var events = new List<JournalEvent>();
        var damaged = new List<int>();
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }
            if (!TryReadLine(line, events, number))
            {
                damaged.Add(number);
            }
        }
        return new JournalReadout(events, damaged, number);
    }

    private static bool TryReadLine(string line, List<JournalEvent> events, int number)
    {
        try
        {
            using var entry = JsonDocument.Parse(line);
            var root = entry.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("status", out var status) || !status.TryGetInt32(out var code)
                || !root.TryGetProperty("body", out var body) || body.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            // Pings, and batches the receiver refused (the sender sends those again), carry no event of the funnel.
            if (path.GetString() != "/ev" || code is < 200 or > 299)
            {
                return true;
            }
            using var batch = JsonDocument.Parse(body.GetString()!);
            if (batch.RootElement.ValueKind != JsonValueKind.Object || !batch.RootElement.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            var found = new List<JournalEvent>();
            foreach (var item in list.EnumerateArray())
            {
                // The line in the high half, the place in its batch in the low: journal order however long a batch is.
                if (!TryReadEvent(item, ((long)number << 32) + found.Count, out var e))
                {
                    return false;
                }
                if (e is not null)
                {
                    found.Add(e);
                }
            }
            events.AddRange(found);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>False for an event that is not one; true with null for an event of another kind than the funnel's.</summary>
    private static bool TryReadEvent(JsonElement item, long sequence, out JournalEvent? e)
    {
        e = null;
        if (item.ValueKind != JsonValueKind.Object
            || Text(item, "event_type") is not { } type
            || Text(item, "value") is not { } value
            || Text(item, "installation_id") is not { } installation
            || !item.TryGetProperty("local_ts_millis", out var ts) || !ts.TryGetInt64(out var millis))
        {
            return false;
        }
        if (!LifecycleTypes.Contains(type))
        {
            return true;
        }
        using var payload = JsonDocument.Parse(value);
        var p = payload.RootElement;
        if (p.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        e = new JournalEvent(
            installation,
            type,
            value,
            millis,
            sequence,
            p.TryGetProperty("levelId", out var level) && level.TryGetInt32(out var l) ? l : null,
            p.TryGetProperty("win", out var win) && win.ValueKind is JsonValueKind.True or JsonValueKind.False ? win.GetBoolean() : null,
            Number(p, "level_time"),
            Number(p, "total_played_time"));
        return type == "application_start" || e.Level is not null;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;

    private static double? Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && double.TryParse(p.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
}
