using System.Globalization;
using System.Text.Json;

namespace Vorn.Tools.EventReceiver;

/// <summary>Turns a batch body into one readable line per event: time, type, installation id and value.</summary>
internal static class EventLines
{
    /// <summary>The lines of a batch <c>{"events":[...]}</c>, or a single line saying why the body is not one.</summary>
    public static IReadOnlyList<string> Describe(string body, out bool wellFormed) =>
        Describe(System.Text.Encoding.UTF8.GetBytes(body), out wellFormed);

    /// <summary>As <see cref="Describe(string, out bool)"/>, from the body's UTF-8 bytes (read in place, not copied).</summary>
    public static IReadOnlyList<string> Describe(ReadOnlyMemory<byte> body, out bool wellFormed)
    {
        wellFormed = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            return [$"not a JSON batch ({e.Message})"];
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("events", out var events)
                || events.ValueKind != JsonValueKind.Array)
            {
                return ["not a batch: no \"events\" array"];
            }
            wellFormed = true;
            var lines = new List<string>();
            foreach (var e in events.EnumerateArray())
            {
                try
                {
                    lines.Add(Describe(e));
                }
                catch (InvalidOperationException)
                {
                    // A text the sender escaped into something that is not Unicode (a lone surrogate): shown raw.
                    lines.Add($"not a readable event: {Clip(e.GetRawText())}");
                }
            }
            if (lines.Count == 0)
            {
                lines.Add("empty batch");
            }
            return lines;
        }
    }

    private static string Describe(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return $"not an event: {Clip(e.GetRawText())}";
        }
        var type = Text(e, "event_type") ?? "?";
        var value = Text(e, "value") ?? "";
        var installation = Text(e, "installation_id") ?? "-";
        var time = "-";
        // The bounds are the first and last milliseconds of years 1 and 9999;
        // FromUnixTimeMilliseconds throws outside them. A missing, fractional or out-of-range
        // timestamp leaves the time as "-".
        if (e.TryGetProperty("local_ts_millis", out var ts) && ts.ValueKind == JsonValueKind.Number && ts.TryGetInt64(out var millis)
            && millis >= -62_135_596_800_000 && millis <= 253_402_300_799_999)
        {
            time = DateTimeOffset.FromUnixTimeMilliseconds(millis).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        }
        return $"{Clip(type),-16} {Clip(value)}  installation {Clip(installation)}  at {time}";
    }

    /// <summary>
    /// Null means the property is absent, which triggers the caller's fallback. A JSON null is
    /// present, so it comes back as the text "null"; the number 5 comes back as "5".
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        !e.TryGetProperty(name, out var p) ? null : p.ValueKind == JsonValueKind.String ? p.GetString() : p.GetRawText();

    // A terminal line stays readable and carries no control codes from the sender; the journal keeps the whole body.
    internal static string Clip(string text)
    {
        // Only what is shown is copied: a value of a megabyte becomes its first 200 characters.
        var shown = text.Length <= 201 ? text : text[..201];
        var flat = string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
            }
        });
        return flat.Length <= 200 ? flat : string.Concat(flat.AsSpan(0, 200), "…");
    }
}
