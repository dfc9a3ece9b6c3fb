/*
 * Converts single values between their in-memory form and the text used in recordings: button
 * names, numbers, vectors, sizes, quoted text, touch phases and frame lengths. The Append methods
 * write to a StringBuilder and the Try methods read the same forms back, reporting bad text by
 * returning false, so a change to one side needs the matching change to the other. InputScript's
 * parser uses the same readers for its arguments. The name tables are built once when the type is
 * initialised and only read after that.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vorn.Platform.Input.Replay;

/// <summary>The words of a recording's frame lines, written and read in one place.</summary>
internal static class RecordingCodec
{
    public const string PadA = "PadA";

    /// <summary>
    /// The position is the index into InputTrack.Mouse, which is cast to MouseButton, so the order
    /// here must follow that enum.
    /// </summary>
    private static readonly string[] _mouseNames = ["LMB", "RMB", "MMB"];
    /// <summary>
    /// GetNames sorts by value, so a position equals the key's number only while Key runs from 0
    /// without gaps. InputTrack relies on the same when it casts an index to Key.
    /// </summary>
    private static readonly string[] _keyNames = Enum.GetNames<Key>();
    /// <summary>
    /// Must stay below the two name arrays: static fields are initialised in the order they are
    /// written, and BuildButtons reads both.
    /// </summary>
    private static readonly Dictionary<string, (ButtonKind Kind, int Index)> _buttons = BuildButtons();

    public static string MouseName(int index) => _mouseNames[index];

    public static string KeyName(int index) => _keyNames[index];

    /// <summary>The button a name stands for: a mouse button (LMB, RMB, MMB), a key by its name, or the pad's A.</summary>
    public static bool TryButton(string name, out ButtonKind kind, out int index)
    {
        // The lookup is case-sensitive, so 'LMB' is found and 'lmb' is not.
        if (_buttons.TryGetValue(name, out var b))
        {
            (kind, index) = b;
            return true;
        }
        (kind, index) = (ButtonKind.Mouse, 0);
        return false;
    }

    /// <summary>Frame lengths a recorder gives the game are whole tens of microseconds: this many to the second.</summary>
    public const double TicksPerSecond = 100_000;

    /// <summary>The frame length of <paramref name="ticks"/> tens of microseconds, the same float wherever it is worked out.</summary>
    public static float FromTicks(int ticks) => (float)(ticks / TicksPerSecond);

    /// <summary>The nearest whole number of tens of microseconds to <paramref name="seconds"/>.</summary>
    public static int ToTicks(float seconds) => (int)Math.Clamp(Math.Round(seconds * TicksPerSecond), 0, int.MaxValue / 2);

    /// <summary>
    /// Text for error messages, written by hand; it has to follow any change to the mouse names or
    /// PadA.
    /// </summary>
    public static string ButtonList => "LMB, RMB, MMB, PadA or a key name (Space, A, LeftArrow...)";

    public static void AppendFloat(StringBuilder sb, float value)
    {
        // A float in this format takes well under 24 characters (-1.1754944E-38 is 14), so the
        // result of TryFormat needs no check.
        Span<char> buffer = stackalloc char[24];
        // The shortest text that reads back to the same float: whole pixels stay whole numbers.
        value.TryFormat(buffer, out var n, "R", CultureInfo.InvariantCulture);
        sb.Append(buffer[..n]);
    }

    /// <summary>
    /// Writes no space after the comma, so that a vector such as 0.5,-1 stays one word when a line
    /// is split at spaces.
    /// </summary>
    public static void AppendVector(StringBuilder sb, Vector2 v)
    {
        AppendFloat(sb, v.X);
        sb.Append(',');
        AppendFloat(sb, v.Y);
    }

    /// <summary>
    /// Takes a sign and an exponent but no thousands separators. NaN, infinity and numbers too
    /// large for a float, such as 1e99, give false.
    /// </summary>
    public static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryVector(ReadOnlySpan<char> text, out Vector2 v)
    {
        v = default;
        var comma = text.IndexOf(',');
        // Splits at the first comma, so '1,2,3' leaves '2,3' for y and fails. On failure v stays
        // zero.
        if (comma < 0 || !TryFloat(text[..comma], out var x) || !TryFloat(text[(comma + 1)..], out var y))
        {
            return false;
        }
        v = new Vector2(x, y);
        return true;
    }

    public static bool TrySize(ReadOnlySpan<char> text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny('x', 'X');
        // Reads '540x960' as digits on both sides, each from 1 to 65536. On false the outputs may
        // be half filled ('540xabc' leaves width 540), so use them only on true.
        return x > 0
            && int.TryParse(text[..x], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 65536 && height is > 0 and <= 65536;
    }

    /// <summary>A quoted text with the characters that would break the line escaped.</summary>
    public static void AppendQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            // Each escape written here needs its case in TryQuoted, which refuses escapes it does
            // not know.
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                default:
                    if (c < ' ' || char.IsSurrogate(c) || c is '\u0085' or '\u2028' or '\u2029')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Reads a quoted text starting at <paramref name="start"/>; <paramref name="end"/> is just past its closing quote.</summary>
    public static bool TryQuoted(string line, int start, out string text, out int end)
    {
        text = string.Empty;
        end = start;
        // A start at or past the end of the line gives false, with text empty and end equal to
        // start, as on each later failure.
        if (start >= line.Length || line[start] != '"')
        {
            return false;
        }
        var sb = new StringBuilder();
        for (var i = start + 1; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                text = sb.ToString();
                end = i + 1;
                return true;
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // Steps on to the escaped character; a backslash at the very end of the line has none.
            if (++i >= line.Length)
            {
                return false;
            }
            switch (line[i])
            {
                case '"' or '\\':
                    sb.Append(line[i]);
                    break;
                case 'n':
                    sb.Append('\n');
                    break;
                case 'b':
                    sb.Append('\b');
                    break;
                // Here i is on the 'u' and the digits are at i + 1 to i + 4. Adding 4 leaves i on
                // the last digit, and the loop's own step moves past it. With fewer than four hex
                // digits the case does not match and the text is refused.
                case 'u' when i + 4 < line.Length && int.TryParse(line.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        // The line ended before a closing quote.
        return false;
    }

    public static char PhaseLetter(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => 'B',
        TouchPhase.Moved => 'M',
        TouchPhase.Stationary => 'S',
        TouchPhase.Ended => 'E',
        _ => 'C',
    };

    public static bool TryPhase(char letter, out TouchPhase phase)
    {
        // Letters are case-sensitive. An unknown one gives -1, which the sign test below turns
        // into false, so the real phases must not have negative values.
        phase = letter switch
        {
            'B' => TouchPhase.Began,
            'M' => TouchPhase.Moved,
            'S' => TouchPhase.Stationary,
            'E' => TouchPhase.Ended,
            'C' => TouchPhase.Canceled,
            _ => (TouchPhase)(-1),
        };
        return (int)phase >= 0;
    }

    private static Dictionary<string, (ButtonKind, int)> BuildButtons()
    {
        var map = new Dictionary<string, (ButtonKind, int)>(StringComparer.Ordinal);
        // Starts at 1, as the key loop in InputTrack.WriteTo does, so the key numbered 0 cannot be
        // named in a script or recording.
        for (var i = 1; i < _keyNames.Length; i++)
        {
            map[_keyNames[i]] = (ButtonKind.Key, i);
        }
        for (var i = 0; i < _mouseNames.Length; i++)
        {
            map[_mouseNames[i]] = (ButtonKind.Mouse, i);
        }
        // The pad has a single button, so its index is only a filler: InputScript.Press sets PadA
        // without reading it.
        map[PadA] = (ButtonKind.Pad, 0);
        return map;
    }
}
