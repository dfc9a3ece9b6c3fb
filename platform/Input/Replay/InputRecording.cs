/*
 * Reads a whole recording in one pass and keeps it as a header, a list of changed frames, a frame
 * count and state hashes by frame. Parse calls Read, which takes the version line, hands its line
 * reader to ReadHeader up to the frames line, then reads frame, check and end lines until the end
 * line closes the run. Header and body share one position in the text, so they must be read in
 * that order. A line out of form throws, so an instance exists only for a text read to its end;
 * InputPlayer then walks Lines forward.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// A recording read back: its header and, for every frame that changed something, the changes. Reading checks the
/// whole text first, so a damaged recording is refused before anything plays.
/// </summary>
public sealed partial class InputRecording
{
    /// <summary>
    /// Frame numbers start at 1 or later and strictly rise, and each entry holds at least one op;
    /// InputPlayer relies on the order because it moves through the list with a single index.
    /// </summary>
    private readonly List<(int Frame, FrameOp[] Ops)> _lines;

    private InputRecording(RecordingHeader header, List<(int, FrameOp[])> lines, int frames, Dictionary<int, string> checks)
    {
        Header = header;
        Checks = checks;
        _lines = lines;
        Frames = frames;
    }

    /// <summary>The run's header.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The state hashes the run reached, by the frame at whose end each was taken.</summary>
    public IReadOnlyDictionary<int, string> Checks { get; }

    /// <summary>The number of frames the run lasted.</summary>
    public int Frames { get; }

    internal IReadOnlyList<(int Frame, FrameOp[] Ops)> Lines => _lines;

    /// <summary>Whether <paramref name="text"/> is a recording (rather than a script): its first line that says anything names the form.</summary>
    public static bool IsRecording(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (line.Length > 0 && line[0] != '#')
            {
                return line.StartsWith(RecordingHeader.Magic, StringComparison.Ordinal);
            }
        }
        return false;
    }

    /// <summary>Reads a recording.</summary>
    /// <exception cref="ArgumentNullException">No text is given.</exception>
    /// <exception cref="RecordingFormatException">A line is not what the form expects there (the message names it).</exception>
    public static InputRecording Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return Read(text);
        }
        catch (RecordingFormatException e) when (e.Line > 0 && e.Line == text.Count(c => c == '\n') + 1 && !text.EndsWith('\n') && text.TrimEnd().Length == text.Length && !text.Contains("\n" + RecordingText.EndWord + " ", StringComparison.Ordinal))
        {
            // Every line the recorder writes ends with a line end: a last line without one, and no end line, was cut off.
            throw new RecordingFormatException(e.Line, "expected a whole line, found it cut off (the recording is cut short)");
        }
    }

    private static InputRecording Read(string text)
    {
        var lines = text.Split('\n');
        var n = 0;
        // Gives the next line that says something, trimmed, and its number counted from 1. Blank
        // and comment lines are skipped but still counted, so the number points into the full
        // text; at the end it returns null with the number of the last line.
        string? Next(out int number)
        {
            while (n < lines.Length)
            {
                var l = lines[n++].TrimEnd('\r').Trim();
                if (l.Length > 0 && l[0] != '#')
                {
                    number = n;
                    return l;
                }
            }
            number = lines.Length;
            return null;
        }

        var first = Next(out var at) ?? throw new RecordingFormatException(0, "the file is empty: expected a recording or a script");
        var magic = RecordingHeader.Magic + " ";
        if (!first.StartsWith(magic, StringComparison.Ordinal) || !int.TryParse(first.AsSpan(magic.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var form))
        {
            throw new RecordingFormatException(at, $"expected '{magic}{RecordingHeader.FormatVersion}'");
        }
        if (form != RecordingHeader.FormatVersion)
        {
            throw new RecordingFormatException(at, $"expected form version {RecordingHeader.FormatVersion}, found {form} (made by {(form > RecordingHeader.FormatVersion ? "a newer" : "an older")} program)");
        }
        var header = ReadHeader(Next, out var headerEnd);
        var body = new List<(int, FrameOp[])>();
        var ops = new List<FrameOp>();
        var checks = new Dictionary<int, string>();
        // Counts from 0, meaning before the first frame, so a first line without a number is frame
        // 1.
        var frame = 0;
        while (true)
        {
            var line = Next(out at);
            if (line is null)
            {
                throw new RecordingFormatException(at, $"expected more frames or '{RecordingText.EndWord} <frames>' after frame {frame} (the recording is cut short)");
            }
            if (line.StartsWith(RecordingText.EndWord + " ", StringComparison.Ordinal))
            {
                // The count may exceed the last changed frame, since idle frames have no line:
                // after a change at frame 120, 'end 300' means 180 unchanged frames follow.
                if (!int.TryParse(line.AsSpan(RecordingText.EndWord.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var end) || end < frame)
                {
                    throw new RecordingFormatException(at, $"expected '{RecordingText.EndWord} <frames>' with at least {frame} frames");
                }
                if (Next(out var after) is not null)
                {
                    throw new RecordingFormatException(after, $"expected nothing after '{RecordingText.EndWord} {end}'");
                }
                return new InputRecording(header, body, end, checks);
            }
            // A check leaves the frame counter alone, so the next unnumbered line still follows
            // the last changed frame. Its own frame may be later than that one, after idle frames;
            // a second check for one frame replaces the first.
            if (line.StartsWith(RecordingText.CheckWord + " ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var checkFrame) || checkFrame < frame)
                {
                    throw new RecordingFormatException(at, $"expected '{RecordingText.CheckWord} <frame> <hash>' for frame {frame} or later");
                }
                checks[checkFrame] = parts[2];
                continue;
            }
            ops.Clear();
            var pos = 0;
            // No token starts with a digit, so a leading one must be a frame number. After frame
            // 7, '+Space' is frame 8, while '12 -Space' is frame 12 and leaves 8 to 11 unchanged.
            if (char.IsAsciiDigit(line[0]))
            {
                var space = line.IndexOf(' ');
                var word = space < 0 ? line : line[..space];
                if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= frame)
                {
                    throw new RecordingFormatException(at, $"expected a frame number above {frame}, found '{word}'");
                }
                frame = number;
                pos = space < 0 ? line.Length : space;
            }
            else
            {
                frame++;
            }
            ReadTokens(line, pos, at, ops);
            // Reached with a line that is only a number; a line without a number has at least one
            // token here.
            if (ops.Count == 0)
            {
                throw new RecordingFormatException(at, $"expected changes after the frame number {frame}");
            }
            // Copied out because ops is cleared and reused for the next line.
            body.Add((frame, [.. ops]));
        }
    }

    private static RecordingHeader ReadHeader(NextLine next, out int end)
    {
        // Null marks a required line not yet seen; the values below are what a header without
        // those optional lines gets.
        string? version = null, content = null;
        int? seed = null;
        var (width, height) = (540, 960);
        var step = 1f / 60f;
        var ahead = false;
        var args = new List<string>();
        var saves = new List<KeyValuePair<string, string>>();
        while (true)
        {
            var line = next(out var at) ?? throw new RecordingFormatException(at, $"expected the header to end with '{RecordingText.FramesLine}' (the recording is cut short)");
            if (line == RecordingText.FramesLine)
            {
                end = at;
                if (version is null || content is null || seed is null)
                {
                    var missing = version is null ? "version" : content is null ? "content" : "seed";
                    throw new RecordingFormatException(at, $"expected a '{missing}' line before '{RecordingText.FramesLine}'");
                }
                return new RecordingHeader { Version = version, Content = content, Seed = seed.Value, Width = width, Height = height, Step = step, Ahead = ahead, Arguments = args, Saves = saves };
            }
            var space = line.IndexOf(' ');
            var key = space < 0 ? line : line[..space];
            var value = space < 0 ? string.Empty : line[(space + 1)..].Trim();
            // A known key whose guard fails drops to the shared case near the end, which throws
            // that key's message: 'seed abc' ends there, not in default. A new guarded key needs
            // an entry there as well, or a bad value would be reported as an unknown key.
            switch (key)
            {
                case "version" when value.Length > 0:
                    version = value;
                    break;
                case "content" when value.Length > 0:
                    content = value;
                    break;
                case "seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "window" when RecordingCodec.TrySize(value, out width, out height):
                    break;
                case "step" when RecordingCodec.TryFloat(value, out step) && step >= 0f:
                    break;
                case "ahead" when value is "0" or "1":
                    ahead = value == "1";
                    break;
                case "arg" when RecordingCodec.TryQuoted(value, 0, out var arg, out var stop) && stop == value.Length:
                    args.Add(arg);
                    break;
                case "save":
                    // The name runs to the first space and the quoted text starts right after it,
                    // so 'a.data "x"' gives a gap of 6.
                    var gap = value.IndexOf(' ');
                    if (gap < 0 || !SaveName().IsMatch(value[..gap]) || !RecordingCodec.TryQuoted(value, gap + 1, out var saved, out var close) || close != value.Length)
                    {
                        throw new RecordingFormatException(at, "expected 'save <name>.data \"<text>\"' (a plain file name)");
                    }
                    saves.Add(new(value[..gap], saved));
                    break;
                case "version" or "content" or "seed" or "window" or "step" or "ahead" or "arg":
                    throw new RecordingFormatException(at, key switch
                    {
                        "seed" => "expected 'seed <whole number>'",
                        "window" => "expected 'window <width>x<height>'",
                        "step" => "expected 'step <seconds>'",
                        "ahead" => "expected 'ahead 0' or 'ahead 1'",
                        "arg" => "expected 'arg \"<argument>\"'",
                        _ => $"expected '{key} <text>'",
                    });
                default:
                    throw new RecordingFormatException(at, $"expected a header line (version, content, seed, window, step, ahead, arg, save) or '{RecordingText.FramesLine}', found '{key}'");
            }
        }
    }

    /// <summary>
    /// A named delegate because the Func types cannot carry an out parameter.
    /// </summary>
    private delegate string? NextLine(out int number);

    /// <summary>
    /// Demands a letter, digit or underscore first and allows no slash, so 'a.data' matches while
    /// '.data' and 'a/b.data' do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]*\\.data$")]
    private static partial Regex SaveName();
}
