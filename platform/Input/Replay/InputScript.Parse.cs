/*
 * Turns the text of a hand-written input script into the flat list of steps that InputScript
 * plays. Parse goes through the text line by line, strips comments and hands each command to
 * Compile, which checks its form and appends one or more steps, with Steer, Time and Point reading
 * the arguments. Blocks stay flat too: Parse keeps a stack of open 'repeat' and 'loop' heads and,
 * at each 'end', links head and end by index through Jump. Bad input stops the parse with a
 * RecordingFormatException that carries the line number, so no partly built script is returned.
 */
using System.Globalization;
using System.Numerics;

namespace Vorn.Platform.Input.Replay;

public sealed partial class InputScript
{
    /// <summary>
    /// Kept by hand for the unknown-command message: a command added to the switch in Compile has
    /// to be added here too, or the message will not offer it.
    /// </summary>
    private const string Commands = "wait, hold, at, press, release, tap, move, drag, key, pad, type, steer, reach, repeat, loop or end";

    /// <summary>Reads a script; names that <c>steer</c> may use come from <paramref name="aim"/>.</summary>
    /// <exception cref="ArgumentNullException">No text is given.</exception>
    /// <exception cref="RecordingFormatException">A line is not a command the script knows (the message names the line and what was expected).</exception>
    public static InputScript Parse(string text, IScriptAim? aim = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        // The open blocks, innermost on top: the index of the head step, the line to name in an
        // error, and whether a step seen inside so far lets a frame pass.
        var open = new Stack<(int Index, int Line, bool Waits)>();
        var lines = text.Split('\n');
        var any = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var at = i + 1;
            var line = lines[i].TrimEnd('\r').Trim();
            line = WithoutComment(line);
            if (line.Length == 0)
            {
                continue;
            }
            any = true;
            // Spaces separate the words, so a point such as 50%,30% must have no space inside.
            // Quoted text may hold spaces, which is why Compile also gets the whole line.
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Taken before Compile runs, so it is the index of the first step this line adds, and
            // of the head step when the line opens a block.
            var count = steps.Count;
            Compile(words, line, at, steps, aim);
            if (words[0] is "repeat" or "loop")
            {
                open.Push((count, at, false));
            }
            else if (words[0] == "end")
            {
                if (open.Count == 0)
                {
                    throw new RecordingFormatException(at, "expected 'end' only to close a 'repeat' or a 'loop'");
                }
                var (head, headLine, waits) = open.Pop();
                // Such a loop would spin within one frame until the budget in Advance ran out. A
                // 'repeat' may go without a wait, because its count ends it.
                if (!waits && steps[head].Kind == ScriptStepKind.Loop)
                {
                    throw new RecordingFormatException(headLine, "expected a wait, hold, tap or drag inside the loop (it would never let a frame pass)");
                }
                // For loop, wait, end at indexes 0, 1, 2 the head gets Jump 2 and the end gets
                // Jump 0. Run goes on at Jump + 1 either way: back to 1, so a repeat's counter is
                // not set again, or on to 3 when a repeat has nothing to do.
                steps[head] = steps[head] with { Jump = steps.Count - 1 };
                steps[^1] = steps[^1] with { Jump = head };
                if (open.Count > 0 && waits)
                {
                    // A wait in an inner block also counts for the block around it, so a loop
                    // whose only wait sits in a nested repeat is accepted.
                    open.Push(Mark(open.Pop()));
                }
            }
            else if (open.Count > 0 && steps.Skip(count).Any(s => s.Kind is ScriptStepKind.Wait or ScriptStepKind.Hold or ScriptStepKind.Drag && s.Frames > 0))
            {
                // This line added a Wait, Hold or Drag of more than 0 frames; 'tap' and 'key tap'
                // count through the one-frame waits they add. 'wait 0s', 'wait until' and 'at' do
                // not count, since they may go on within the same frame.
                open.Push(Mark(open.Pop()));
            }
        }
        if (!any)
        {
            // Reached when the text holds nothing but blank lines and comments. No single line is
            // to blame, so the line number is 0.
            throw new RecordingFormatException(0, "the file is empty: expected a recording or a script");
        }
        if (open.Count > 0)
        {
            throw new RecordingFormatException(open.Peek().Line, $"expected an 'end' for this '{(steps[open.Peek().Index].Kind == ScriptStepKind.Loop ? "loop" : "repeat")}' before the file ends");
        }
        return new InputScript([.. steps], aim);
    }

    /// <summary>The line without a '#' comment (a '#' inside quotes is text).</summary>
    private static string WithoutComment(string line)
    {
        // Tracks whether the scan is inside quotes. An unclosed quote keeps a later '#' in the
        // line, and the command then fails on its missing closing quote.
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && quoted)
            {
                // Skips the escaped character, so in "a\"#b" the inner quote does not end the text
                // and the '#' stays.
                i++;
            }
            else if (line[i] == '"')
            {
                quoted = !quoted;
            }
            else if (line[i] == '#' && !quoted)
            {
                return line[..i].TrimEnd();
            }
        }
        return line;
    }

    /// <summary>
    /// The stack holds tuples by value, so a block is changed by popping it, marking the copy and
    /// pushing that back.
    /// </summary>
    private static (int, int, bool) Mark((int Index, int Line, bool Waits) block) => (block.Index, block.Line, true);

    /// <summary>
    /// Checks one command and appends its steps. It takes both the words and the whole line,
    /// because quoted arguments cannot be read from words split at spaces.
    /// </summary>
    private static void Compile(string[] w, string line, int at, List<ScriptStep> steps, IScriptAim? aim)
    {
        // Stamps each step with the script line it came from and lets a command name only the
        // values it uses.
        void Add(ScriptStepKind kind, int frames = 0, ScriptPoint point = default, Vector2 vector = default, int index = 0, ButtonKind button = ButtonKind.Mouse, string? text = null) =>
            steps.Add(new ScriptStep(kind, at, frames, point, vector, index, button, text));

        // Both limits are inclusive and count the command itself, so 'press [x,y]' is 1 to 2
        // words.
        void Words(int min, int max, string form)
        {
            if (w.Length < min || w.Length > max)
            {
                throw new RecordingFormatException(at, $"expected '{form}'");
            }
        }

        switch (w[0])
        {
            // Has to stand before the plain 'wait' case, which would try to read 'until' as a
            // time.
            case "wait" when w.Length >= 3 && w[1] == "until":
                // Without an aim there are no conditions, so 'wait until' is refused here and not
                // left to fail while playing.
                var conditions = aim?.Conditions ?? [];
                if (!conditions.Contains(w[2]) || !(w.Length == 3 || (w.Length == 5 && w[3] == "for")))
                {
                    throw new RecordingFormatException(at, $"expected 'wait until <condition> [for <time>]' with one of: {(conditions.Count > 0 ? string.Join(", ", conditions) : "(none here)")}");
                }
                // 0 frames stands for no limit: Run then asks again each frame until the condition
                // holds.
                steps.Add(new ScriptStep(ScriptStepKind.WaitUntil, at, w.Length == 5 ? Time(w[4], at) : 0, Text: w[2]));
                break;
            case "wait" or "hold" or "at":
                Words(2, 2, $"{w[0]} <time> (1.5s, 500ms, 30f)");
                Add(w[0] == "wait" ? ScriptStepKind.Wait : w[0] == "hold" ? ScriptStepKind.Hold : ScriptStepKind.At, Time(w[1], at));
                break;
            case "press" or "tap" or "move" when line.Contains('"'):
                // A button by its label: "RESTART LEVEL".
                var open = line.IndexOf('"');
                // The line must be the command, one quoted label and nothing else: 'tap "OK" now'
                // and an empty label are refused.
                if (!RecordingCodec.TryQuoted(line, open, out var label, out var shut) || line[shut..].Trim().Length > 0 || line[..open].Trim() != w[0] || label.Length == 0)
                {
                    throw new RecordingFormatException(at, $"expected '{w[0]} \"<button label>\"'");
                }
                // The label is kept as text and looked up when the step runs; Run tries again each
                // frame until the aim can locate it.
                Add(w[0] == "move" ? ScriptStepKind.Move : ScriptStepKind.Press, point: new ScriptPoint(default, false, Label: label));
                if (w[0] == "tap")
                {
                    Add(ScriptStepKind.Wait, 1);
                    Add(ScriptStepKind.Release);
                    Add(ScriptStepKind.Wait, 1);
                }
                break;
            case "press":
                Words(1, 2, "press [x,y]");
                // With Given false, Run presses wherever the pointer is by then and leaves a
                // running drag alone.
                Add(ScriptStepKind.Press, point: w.Length > 1 ? Point(w[1], at) : new ScriptPoint(default, false, Given: false));
                break;
            case "tap":
                Words(1, 2, "tap [x,y]");
                Add(ScriptStepKind.Press, point: w.Length > 1 ? Point(w[1], at) : new ScriptPoint(default, false, Given: false));
                // The waits put press and release in different frames: pressed in frame 10,
                // released in 11, and the next line runs in 12, so two taps in a row stay two
                // clicks.
                Add(ScriptStepKind.Wait, 1);
                Add(ScriptStepKind.Release);
                Add(ScriptStepKind.Wait, 1);
                break;
            case "release":
                Words(1, 1, "release");
                Add(ScriptStepKind.Release);
                break;
            case "move":
                Words(2, 2, "move x,y");
                Add(ScriptStepKind.Move, point: Point(w[1], at));
                break;
            case "drag":
                if (!(w.Length == 2 || (w.Length == 4 && w[2] == "over")))
                {
                    throw new RecordingFormatException(at, "expected 'drag x,y [over <time>]'");
                }
                // Without 'over' a drag takes 60 / 4 = 15 frames, a quarter of a second.
                Add(ScriptStepKind.Drag, w.Length == 4 ? Time(w[3], at) : FramesPerSecond / 4, Point(w[1], at));
                break;
            case "key":
                Words(3, 3, "key down|up|tap <name>");
                if (w[1] is not ("down" or "up" or "tap") || !RecordingCodec.TryButton(w[2], out var kind, out var index))
                {
                    throw new RecordingFormatException(at, $"expected 'key down|up|tap <name>' with {RecordingCodec.ButtonList}");
                }
                // 'tap' passes all four checks and becomes Down, Wait 1, Up, Wait 1, while 'down'
                // and 'up' add a single step.
                if (w[1] != "up")
                {
                    Add(ScriptStepKind.Down, index: index, button: kind);
                }
                if (w[1] == "tap")
                {
                    Add(ScriptStepKind.Wait, 1);
                }
                if (w[1] != "down")
                {
                    Add(ScriptStepKind.Up, index: index, button: kind);
                }
                if (w[1] == "tap")
                {
                    Add(ScriptStepKind.Wait, 1);
                }
                break;
            case "pad":
                Words(2, 2, "pad x,y");
                // The limit is on the squared length, with a little slack for rounded diagonals:
                // 0.70711,0.70711 gives about 1.000009 and is accepted.
                if (!RecordingCodec.TryVector(w[1], out var stick) || stick.LengthSquared() > 1.0001f)
                {
                    throw new RecordingFormatException(at, "expected 'pad x,y' with the stick at most 1 long");
                }
                Add(ScriptStepKind.Stick, vector: stick);
                break;
            case "type":
                var quote = line.IndexOf('"');
                if (quote < 0 || !RecordingCodec.TryQuoted(line, quote, out var typed, out var close) || line[close..].Trim().Length > 0)
                {
                    throw new RecordingFormatException(at, "expected 'type \"<text>\"'");
                }
                Add(ScriptStepKind.Type, text: typed);
                break;
            case "steer":
                Steer(w, at, aim, Add);
                break;
            case "reach":
                Words(2, 2, "reach <pixels>");
                if (!RecordingCodec.TryFloat(w[1], out var reach) || reach <= 0f)
                {
                    throw new RecordingFormatException(at, "expected 'reach <pixels>' above 0");
                }
                // The distance travels in X of the vector. It must be above 0, since Advance takes
                // a negative reach as not yet set and works out its own.
                Add(ScriptStepKind.Reach, vector: new Vector2(reach, 0f));
                break;
            case "repeat":
                Words(2, 2, "repeat <times>");
                // NumberStyles.None takes digits only, so '-1' and '1.5' are refused. 0 is allowed
                // and makes Run skip the block; the count is carried in the step's Frames.
                if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var times))
                {
                    throw new RecordingFormatException(at, "expected 'repeat <times>' with a whole number");
                }
                Add(ScriptStepKind.Repeat, times);
                break;
            case "loop":
                Words(1, 1, "loop");
                Add(ScriptStepKind.Loop);
                break;
            case "end":
                Words(1, 1, "end");
                Add(ScriptStepKind.End);
                break;
            default:
                throw new RecordingFormatException(at, $"expected a command ({Commands}), found '{w[0]}'");
        }
    }

    /// <summary>
    /// Gives Steer the optional and named arguments of Compile's local Add, which a plain Action
    /// could not offer. The defaults here apply to calls made through the delegate, so keep them
    /// equal to those of Add.
    /// </summary>
    private delegate void Adder(ScriptStepKind kind, int frames = 0, ScriptPoint point = default, Vector2 vector = default, int index = 0, ButtonKind button = ButtonKind.Mouse, string? text = null);

    private static void Steer(string[] w, int at, IScriptAim? aim, Adder add)
    {
        var names = aim?.Names ?? [];
        var form = $"steer x,y | <angle>deg | circle <time> | none{string.Concat(names.Select(n => " | " + n))}";
        if (w.Length == 3 && w[1] == "circle")
        {
            var period = Time(w[2], at);
            // Direction divides by the period. A very short time can round down to 0 as well: 5ms
            // is 0.3 frames.
            if (period <= 0)
            {
                throw new RecordingFormatException(at, "expected 'steer circle <time>' with a time above 0");
            }
            add(ScriptStepKind.SteerCircle, period);
            return;
        }
        if (w.Length != 2)
        {
            throw new RecordingFormatException(at, $"expected '{form}'");
        }
        var arg = w[1];
        if (arg == "none")
        {
            add(ScriptStepKind.SteerNone);
        }
        else if (names.Contains(arg))
        {
            // Names are tried before angles and vectors, so a name that ends in 'deg' is still
            // taken as a name.
            add(ScriptStepKind.SteerAim, text: arg);
        }
        else if (arg.EndsWith("deg", StringComparison.Ordinal) && RecordingCodec.TryFloat(arg.AsSpan(0, arg.Length - 3), out var degrees))
        {
            // Angles run counter-clockwise from the right, with y upwards: 0deg is (1, 0) and
            // 90deg is about (0, 1).
            var rad = degrees * MathF.PI / 180f;
            add(ScriptStepKind.SteerVector, vector: new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        }
        else if (RecordingCodec.TryVector(arg, out var v))
        {
            // Longer vectors are cut to length 1, so 3,4 becomes 0.6,0.8. Shorter ones are kept
            // and steer with only part of the reach.
            add(ScriptStepKind.SteerVector, vector: v.LengthSquared() > 1f ? Vector2.Normalize(v) : v);
        }
        else
        {
            throw new RecordingFormatException(at, $"expected '{form}', found '{arg}'");
        }
    }

    /// <summary>A time as frames: seconds (1.5s or a plain number), milliseconds (500ms) or frames (30f).</summary>
    private static int Time(string text, int at)
    {
        // 'ms' is tested before 's', because 500ms ends in 's' too and would leave '500m', which
        // is no number. Examples: 500ms is 500 * 0.06 = 30 frames, 1.5s is 90.
        var (number, scale) = text.EndsWith("ms", StringComparison.Ordinal) ? (text[..^2], FramesPerSecond / 1000.0)
            : text.EndsWith('s') ? (text[..^1], FramesPerSecond)
            : text.EndsWith('f') ? (text[..^1], 1.0)
            : (text, FramesPerSecond);
        // Digits and a decimal point are accepted, so '-1s' and '1e3' are refused. The upper limit
        // leaves room for Run to add the current frame number without overflow.
        if (!double.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || value * scale > int.MaxValue / 2)
        {
            throw new RecordingFormatException(at, $"expected a time (1.5s, 500ms, 30f), found '{text}'");
        }
        // Halves go up: 0.5f becomes 1 frame, where the default rounding to even would give 0.
        return (int)Math.Round(value * scale, MidpointRounding.AwayFromZero);
    }

    private static ScriptPoint Point(string text, int at)
    {
        var comma = text.IndexOf(',');
        if (comma > 0)
        {
            var (x, y) = (text[..comma], text[(comma + 1)..]);
            // Both parts need the '%' or neither: '50%,30' counts as pixels and then fails on
            // '50%'.
            var percent = x.EndsWith('%') && y.EndsWith('%');
            if (percent && RecordingCodec.TryFloat(x.AsSpan(0, x.Length - 1), out var px) && RecordingCodec.TryFloat(y.AsSpan(0, y.Length - 1), out var py))
            {
                // Stored as a share of the screen, 50%,30% as (0.5, 0.3), because the screen's
                // size is known only when Run resolves the point.
                return new ScriptPoint(new Vector2(px / 100f, py / 100f), OfScreen: true);
            }
            if (!percent && RecordingCodec.TryFloat(x, out var fx) && RecordingCodec.TryFloat(y, out var fy))
            {
                return new ScriptPoint(new Vector2(fx, fy), OfScreen: false);
            }
        }
        throw new RecordingFormatException(at, $"expected a point x,y in pixels from the bottom-left or x%,y% of the screen, found '{text}'");
    }
}
