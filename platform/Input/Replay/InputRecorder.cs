using System.Globalization;
using System.Text;
using Vorn.Platform.UI;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// Writes what makes a run as it goes: the header, then one line for each frame whose input or conditions (its
/// length, the window's focus, the screen's size) differ from the frame before carried over; idle frames write
/// nothing. The whole text is kept in memory (a bug report takes it); with a sink it is also written there as it
/// grows. Install it as the input model's <see cref="InputSystem.Observer"/>, and, where nothing else gives the
/// frames their length, as the engine's <see cref="Engine.Clock"/>: a window's frames then last whole tens of
/// microseconds (a difference no one sees), which a few digits write exactly.
/// </summary>
public sealed class InputRecorder : IInputObserver, IFrameClock
{
    // A frame line names its frame when it does not follow the line before, and once a second, so a reader finds
    // their way without counting.
    private const int NumberEvery = 60;

    /// <summary>The most characters kept (about 13 hours of a window's busiest play); past them the recorder stops, <see cref="Full"/>.</summary>
    public const int MaxLength = 32 << 20;

    private readonly StringBuilder _text = new(4096);
    private readonly StringBuilder _line = new(128);
    private readonly InputTrack _track = new();
    private readonly TextWriter? _sink;
    private int _flushed;
    private char[] _flushBuffer = [];
    private int _lastLineFrame;

    /// <summary>A recorder that starts its text with <paramref name="header"/> and copies it to <paramref name="sink"/> as it grows.</summary>
    /// <exception cref="ArgumentNullException">No header is given.</exception>
    public InputRecorder(RecordingHeader header, TextWriter? sink = null)
    {
        ArgumentNullException.ThrowIfNull(header);
        Header = header;
        _sink = sink;
        _track.DeltaTime = header.Step;
        _track.Width = header.Width;
        _track.Height = header.Height;
        RecordingText.AppendHeader(_text, header);
    }

    /// <summary>The header the text begins with.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The frames seen so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the recording reached <see cref="MaxLength"/> and stopped (its last frames are not kept).</summary>
    public bool Full { get; private set; }

    /// <summary>The characters written so far (the header's included).</summary>
    public int Length => _text.Length;

    /// <inheritdoc/>
    /// <remarks>A frame as long as the first keeps its length (a fixed step stays as it is).</remarks>
    public float NextDeltaTime(float hostDeltaTime) =>
        BitConverter.SingleToInt32Bits(hostDeltaTime) == BitConverter.SingleToInt32Bits(Header.Step) ? hostDeltaTime : RecordingCodec.FromTicks(RecordingCodec.ToTicks(hostDeltaTime));

    /// <inheritdoc/>
    public void Observe(Engine engine, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(frame);
        if (Full || _text.Length > MaxLength)
        {
            Full = true;
            return;
        }
        Frames++;
        _track.Carry();
        _line.Clear();
        Compare(engine, frame);
        if (_sink is not null && Frames % NumberEvery == 0)
        {
            // Once a second the file gets what it lacks, so a run that ends hard loses at most a second of it.
            Flush();
        }
        if (_line.Length == 0)
        {
            return;
        }
        if (Frames != _lastLineFrame + 1 || Frames % NumberEvery == 0)
        {
            // Formatted into the stack: the interpolated form boxed the number.
            Span<char> number = stackalloc char[11];
            Frames.TryFormat(number, out var digits, default, CultureInfo.InvariantCulture);
            _text.Append(number[..digits]).Append(' ');
        }
        _text.Append(_line, 1, _line.Length - 1).Append('\n');
        _lastLineFrame = Frames;
    }

    /// <summary>Adds a comment line (a level's start, say) at the current frame; a reader skips it.</summary>
    public void Note(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text.Append("# ").Append(text.ReplaceLineEndings(" ")).Append('\n');
    }

    /// <summary>
    /// Adds a check line: the hash of the state the run reached at the end of the current frame, which a replay
    /// compares with its own (<see cref="InputRecording.Checks"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The hash is empty or holds a space.</exception>
    public void Check(string hash)
    {
        ArgumentException.ThrowIfNullOrEmpty(hash);
        if (hash.Contains(' ') || hash.Contains('\n'))
        {
            throw new ArgumentException("A state hash is one word", nameof(hash));
        }
        _text.Append(RecordingText.CheckWord).Append(' ').Append(Frames).Append(' ').Append(hash).Append('\n');
    }

    /// <summary>The whole recording so far, closed as a finished one is (with its frame count).</summary>
    public string Snapshot() => new StringBuilder(_text.Length + 16).Append(_text).Append(Closing()).ToString();

    /// <summary>Writes what the sink has not had yet.</summary>
    public void Flush()
    {
        if (_sink is null)
        {
            return;
        }
        // Through a buffer kept for the next second, not a string a second.
        var count = _text.Length - _flushed;
        if (_flushBuffer.Length < count)
        {
            _flushBuffer = new char[Math.Max(count, _flushBuffer.Length * 2)];
        }
        _text.CopyTo(_flushed, _flushBuffer, 0, count);
        _sink.Write(_flushBuffer, 0, count);
        _flushed = _text.Length;
        _sink.Flush();
    }

    /// <summary>Closes the recording in the sink (its last line gives the frame count) and flushes it.</summary>
    public void Finish()
    {
        Flush();
        _sink?.Write(Closing());
        _sink?.Flush();
    }

    private string Closing() => $"end {Frames.ToString(CultureInfo.InvariantCulture)}\n";

    private void Compare(Engine engine, InputFrame frame)
    {
        var t = _track;
        var dt = engine.Time.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(t.DeltaTime))
        {
            t.DeltaTime = dt;
            var ticks = RecordingCodec.ToTicks(dt);
            if (BitConverter.SingleToInt32Bits(RecordingCodec.FromTicks(ticks)) == BitConverter.SingleToInt32Bits(dt))
            {
                _line.Append(" ~").Append(ticks);
            }
            else
            {
                _line.Append(" dt=");
                RecordingCodec.AppendFloat(_line, dt);
            }
        }
        var focused = engine.Application.IsFocused;
        if (focused != t.Focused)
        {
            t.Focused = focused;
            _line.Append(focused ? " focus=1" : " focus=0");
        }
        var screen = UiSystem.Of(engine).Screen;
        if (screen.Width != t.Width || screen.Height != t.Height)
        {
            (t.Width, t.Height) = (screen.Width, screen.Height);
            _line.Append(" screen=").Append(t.Width).Append('x').Append(t.Height);
        }
        if (frame.MousePosition != t.Pointer)
        {
            t.Pointer = frame.MousePosition;
            _line.Append(" @");
            RecordingCodec.AppendVector(_line, t.Pointer);
        }
        for (var i = 0; i < t.Mouse.Length; i++)
        {
            var b = (MouseButton)i;
            Button(ref t.Mouse[i], ref t.MouseDownMark[i], ref t.MouseUpMark[i], frame.IsHeld(b), frame.WentDown(b), frame.WentUp(b), RecordingCodec.MouseName(i));
        }
        for (var i = 1; i < t.Keys.Length; i++)
        {
            var k = (Key)i;
            Button(ref t.Keys[i], ref t.KeyDownMark[i], ref t.KeyUpMark[i], frame.IsHeld(k), frame.WentDown(k), frame.WentUp(k), RecordingCodec.KeyName(i));
        }
        if (frame.GamepadSouth != t.PadA)
        {
            t.PadA = frame.GamepadSouth;
            _line.Append(t.PadA ? " +" : " -").Append(RecordingCodec.PadA);
        }
        if (frame.GamepadStick != t.Stick)
        {
            t.Stick = frame.GamepadStick;
            _line.Append(" pad=");
            RecordingCodec.AppendVector(_line, t.Stick);
        }
        if (frame.TypedText.Length > 0)
        {
            t.Typed = frame.TypedText;
            _line.Append(" type=");
            RecordingCodec.AppendQuoted(_line, t.Typed);
        }
        CompareTouches(frame);
    }

    // A rise of the held state brings its press with it, and a fall its release; a press or release that the held
    // state does not show (one shorter than a frame) is written on its own.
    private void Button(ref bool held, ref bool downMark, ref bool upMark, bool nowHeld, bool wentDown, bool wentUp, string name)
    {
        if (nowHeld != held)
        {
            held = nowHeld;
            _line.Append(nowHeld ? " +" : " -").Append(name);
            if (nowHeld)
            {
                downMark = true;
            }
            else
            {
                upMark = true;
            }
        }
        if (wentDown && !downMark)
        {
            downMark = true;
            _line.Append(" ^").Append(name);
        }
        if (wentUp && !upMark)
        {
            upMark = true;
            _line.Append(" _").Append(name);
        }
    }

    private void CompareTouches(InputFrame frame)
    {
        var touches = _track.Touches;
        var same = frame.TouchCount == touches.Count;
        for (var i = 0; same && i < touches.Count; i++)
        {
            same = frame.GetTouch(i) == touches[i];
        }
        if (same)
        {
            return;
        }
        touches.Clear();
        _line.Append(" t=");
        for (var i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            touches.Add(touch);
            if (i > 0)
            {
                _line.Append(';');
            }
            _line.Append(touch.FingerId).Append(':').Append(RecordingCodec.PhaseLetter(touch.Phase)).Append(':');
            RecordingCodec.AppendVector(_line, touch.Position);
        }
    }
}
