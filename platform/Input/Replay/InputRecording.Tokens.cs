/*
 * Turns the text of one frame line into FrameOps, which Read collects and InputPlayer later
 * applies. ReadTokens walks the line from left to right and cuts it at spaces, except for typed
 * text, which may hold spaces itself. ReadToken picks the op by a token's first character or by
 * the name before '=', and ReadTouches splits the finger list. A malformed token throws
 * RecordingFormatException with the line number passed in as at, instead of being skipped.
 */
using System.Globalization;

namespace Vorn.Platform.Input.Replay;

public sealed partial class InputRecording
{
    /// <summary>
    /// Shown in the error for an unknown token; a token added to the reader needs adding here too.
    /// </summary>
    private const string TokenList = "~ticks, dt=, focus=, screen=, @x,y, +NAME, -NAME, ^NAME, _NAME, pad=, type=\"...\" or t=";

    private static void ReadTokens(string line, int pos, int at, List<FrameOp> ops)
    {
        while (true)
        {
            while (pos < line.Length && line[pos] == ' ')
            {
                pos++;
            }
            if (pos >= line.Length)
            {
                return;
            }
            // Comes before the cut at spaces because quoted text may contain them; close is the
            // index just past the closing quote, where the line must end or a space follow.
            if (line.AsSpan(pos).StartsWith("type=", StringComparison.Ordinal))
            {
                if (!RecordingCodec.TryQuoted(line, pos + 5, out var typed, out var close) || (close < line.Length && line[close] != ' '))
                {
                    throw new RecordingFormatException(at, "expected type=\"<text>\" with its closing quote");
                }
                ops.Add(new FrameOp(FrameOpKind.Typed, Text: typed));
                pos = close;
                continue;
            }
            var end = line.IndexOf(' ', pos);
            if (end < 0)
            {
                end = line.Length;
            }
            ops.Add(ReadToken(line.Substring(pos, end - pos), at));
            pos = end;
        }
    }

    private static FrameOp ReadToken(string token, int at)
    {
        var head = token[0];
        var rest = token.AsSpan(1);
        switch (head)
        {
            // NumberStyles.None takes digits only, so '~-5' and a bare '~' are refused.
            case '~':
                // The frame's length in tens of microseconds.
                return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= int.MaxValue / 2
                    ? new FrameOp(FrameOpKind.DeltaTime, Value: RecordingCodec.FromTicks(ticks))
                    : throw Bad(at, "expected ~<ticks> (the frame's length in tens of microseconds)", token);
            case '@':
                return RecordingCodec.TryVector(rest, out var p) ? new FrameOp(FrameOpKind.Pointer, Vector: p) : throw Bad(at, "expected @x,y (the pointer in pixels)", token);
            // Pad presses have no separate marks: FrameOp.Apply would treat '^' or '_' on the pad
            // as a key index, so both are refused.
            case '+' or '-' or '^' or '_':
                if (!RecordingCodec.TryButton(rest.ToString(), out var kind, out var index) || (kind == ButtonKind.Pad && head is '^' or '_'))
                {
                    throw Bad(at, $"expected {head} and {RecordingCodec.ButtonList}", token);
                }
                var op = head switch { '+' => FrameOpKind.Held, '-' => FrameOpKind.Released, '^' => FrameOpKind.DownMark, _ => FrameOpKind.UpMark };
                return new FrameOp(op, kind, index);
        }
        // Without '=' the whole token is the name and the value is empty, so a bare 't' reads like
        // 't=': no fingers.
        var eq = token.IndexOf('=');
        var name = eq < 0 ? token : token[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : token.AsSpan(eq + 1);
        switch (name)
        {
            case "dt":
                return RecordingCodec.TryFloat(value, out var dt) && dt >= 0f ? new FrameOp(FrameOpKind.DeltaTime, Value: dt) : throw Bad(at, "expected dt=<seconds>", token);
            case "focus":
                return value is "0" or "1" ? new FrameOp(FrameOpKind.Focus, Index: value[0] - '0') : throw Bad(at, "expected focus=0 or focus=1", token);
            case "screen":
                return RecordingCodec.TrySize(value, out var w, out var h) ? new FrameOp(FrameOpKind.Screen, Width: w, Height: h) : throw Bad(at, "expected screen=<width>x<height>", token);
            case "pad":
                return RecordingCodec.TryVector(value, out var stick) ? new FrameOp(FrameOpKind.Stick, Vector: stick) : throw Bad(at, "expected pad=x,y (the stick, -1 to 1)", token);
            case "t":
                return new FrameOp(FrameOpKind.Touches, Touches: ReadTouches(value, at, token));
            default:
                throw Bad(at, $"expected one of {TokenList}", token);
        }
    }

    private static Touch[] ReadTouches(ReadOnlySpan<char> value, int at, string token)
    {
        // An empty list is a real change: the recorder writes 't=' when the last finger is gone.
        if (value.IsEmpty)
        {
            return [];
        }
        var list = new List<Touch>();
        foreach (var range in value.Split(';'))
        {
            var part = value[range];
            var c1 = part.IndexOf(':');
            // For '12:M:5,7' c1 is 2 and c2 is 1 + 2 + 1 = 4, exactly c1 + 2, which leaves one
            // letter for the phase; with no second colon c2 comes out equal to c1 and the part is
            // refused.
            var c2 = c1 < 0 ? -1 : part[(c1 + 1)..].IndexOf(':') + c1 + 1;
            if (c1 <= 0 || c2 != c1 + 2
                || !int.TryParse(part[..c1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
                || !RecordingCodec.TryPhase(part[c1 + 1], out var phase)
                || !RecordingCodec.TryVector(part[(c2 + 1)..], out var pos))
            {
                throw Bad(at, "expected t=<finger>:<B|M|S|E|C>:x,y;... (the fingers)", token);
            }
            if (list.Count >= InputFrame.MaxTouches)
            {
                throw Bad(at, $"expected at most {InputFrame.MaxTouches} fingers", token);
            }
            list.Add(new Touch(id, pos, phase));
        }
        return [.. list];
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write 'throw Bad(...)' as an
    /// arm of a conditional expression.
    /// </summary>
    private static RecordingFormatException Bad(int at, string expected, string token) => new(at, $"{expected}, found '{token}'");
}
