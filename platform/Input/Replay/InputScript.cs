using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// A hand-written run: lines such as <c>wait 1s</c>, <c>tap 50%,30%</c>, <c>press</c>, <c>steer goal</c>,
/// <c>drag 300,200 over 0.5s</c>, <c>release</c>, <c>key down Space</c>, <c>repeat 4</c> … <c>end</c>, played one
/// frame at a time. Time counts in frames of 1/60 s from the first frame read, never by the clock, so a script
/// plays the same way in the window and without it.
/// </summary>
public sealed partial class InputScript
{
    /// <summary>The frames in one second of a script.</summary>
    public const int FramesPerSecond = 60;

    private readonly ScriptStep[] _steps;
    private readonly int[] _counters;
    private readonly IScriptAim? _aim;
    private int _pc;
    private int _resumeAt;
    private bool _ended;
    private Vector2 _pressPoint;
    private int _pressFrame;
    private int _waitStart;
    private bool _waiting;
    private float _reach = -1f;
    private (Vector2 From, Vector2 To, int Start, int Frames)? _drag;
    private (ScriptStep Step, int Start)? _steer;

    private InputScript(ScriptStep[] steps, IScriptAim? aim)
    {
        _steps = steps;
        _counters = new int[steps.Length];
        _aim = aim;
    }

    /// <summary>Whether every line has run (the input then stays as it was left).</summary>
    public bool Ended => _ended;

    /// <summary>
    /// Moves <paramref name="track"/> on to frame <paramref name="frame"/> (1 is the first): runs the lines due by
    /// then, then moves a drag or a steer on. <paramref name="width"/> and <paramref name="height"/> are the screen's.
    /// </summary>
    internal void Advance(InputTrack track, int frame, int width, int height)
    {
        if (_reach < 0f)
        {
            // Far enough to push a joystick to its rim on a portrait screen.
            _reach = Math.Min(width, height) * 0.2f;
        }
        // A loop with a wait inside always lets a frame pass; the cap only guards a frame against a runaway.
        for (var budget = 100_000; !_ended && _resumeAt <= frame && budget > 0; budget--)
        {
            if (_pc >= _steps.Length)
            {
                _ended = true;
                break;
            }
            Run(_steps[_pc], track, frame, width, height);
        }
        if (_drag is { } d)
        {
            var u = d.Frames <= 0 ? 1f : Math.Clamp((frame - d.Start) / (float)d.Frames, 0f, 1f);
            track.Pointer = Vector2.Lerp(d.From, d.To, u);
            if (u >= 1f)
            {
                _drag = null;
            }
        }
        // The press's own frame stays on its point: a joystick takes its centre where the press goes down.
        if (_steer is { } s && track.Mouse[0] && frame > _pressFrame)
        {
            track.Pointer = _pressPoint + (Direction(s.Step, frame - s.Start) * _reach);
        }
    }

    private Vector2 Direction(ScriptStep step, int frames)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.SteerCircle:
                var angle = MathF.Tau * frames / step.Frames;
                return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            case ScriptStepKind.SteerAim:
                return _aim is not null && _aim.TryAim(step.Text!, out var dir) ? (dir.LengthSquared() > 1f ? Vector2.Normalize(dir) : dir) : Vector2.Zero;
            default:
                return step.Vector;
        }
    }

    private void Run(ScriptStep step, InputTrack track, int frame, int width, int height)
    {
        if (step.Kind == ScriptStepKind.WaitUntil && !_waiting)
        {
            _waitStart = frame;
        }
        _pc++;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait or ScriptStepKind.Hold:
                _resumeAt = frame + step.Frames;
                break;
            case ScriptStepKind.WaitUntil:
                // Asked again every frame until it holds (or the time given runs out).
                if (!(_aim?.Holds(step.Text!) ?? true) && (step.Frames <= 0 || frame - _waitStart < step.Frames))
                {
                    _pc--;
                    _waiting = true;
                    _resumeAt = frame + 1;
                }
                else
                {
                    _waiting = false;
                }
                break;
            case ScriptStepKind.At:
                _resumeAt = Math.Max(frame, step.Frames + 1);
                break;
            case ScriptStepKind.Press or ScriptStepKind.Move when step.Point.Label is { } label:
                // A button is pressed where it shows, once it shows (a window may still be on its way in).
                if (_aim is null || !_aim.TryLocate(label, out var at))
                {
                    _pc--;
                    _resumeAt = frame + 1;
                    break;
                }
                _drag = null;
                track.Pointer = at;
                if (step.Kind == ScriptStepKind.Press)
                {
                    PressLeft(track, frame);
                }
                break;
            case ScriptStepKind.Press:
                if (step.Point.Given)
                {
                    _drag = null;
                    track.Pointer = step.Point.Resolve(width, height);
                }
                PressLeft(track, frame);
                break;
            case ScriptStepKind.Release:
                if (track.Mouse[0])
                {
                    track.Mouse[0] = false;
                    track.MouseUpMark[0] = true;
                }
                _steer = null;
                break;
            case ScriptStepKind.Move:
                _drag = null;
                track.Pointer = step.Point.Resolve(width, height);
                break;
            case ScriptStepKind.Drag:
                _steer = null;
                _drag = (track.Pointer, step.Point.Resolve(width, height), frame, step.Frames);
                _resumeAt = frame + step.Frames;
                break;
            case ScriptStepKind.Down or ScriptStepKind.Up:
                Press(track, step, step.Kind == ScriptStepKind.Down);
                break;
            case ScriptStepKind.Stick:
                track.Stick = step.Vector;
                break;
            case ScriptStepKind.Type:
                track.Typed += step.Text;
                break;
            case ScriptStepKind.SteerVector or ScriptStepKind.SteerCircle or ScriptStepKind.SteerAim:
                _drag = null;
                _steer = (step, frame);
                break;
            case ScriptStepKind.SteerNone:
                _steer = null;
                track.Pointer = _pressPoint;
                break;
            case ScriptStepKind.Reach:
                _reach = step.Vector.X;
                break;
            case ScriptStepKind.Repeat:
                _counters[_pc - 1] = step.Frames;
                if (step.Frames <= 0)
                {
                    _pc = step.Jump + 1;
                }
                break;
            case ScriptStepKind.Loop:
                break;
            case ScriptStepKind.End:
                var head = _steps[step.Jump];
                if (head.Kind == ScriptStepKind.Loop || --_counters[step.Jump] > 0)
                {
                    _pc = step.Jump + 1;
                }
                break;
        }
    }

    private void PressLeft(InputTrack track, int frame)
    {
        if (!track.Mouse[0])
        {
            track.Mouse[0] = true;
            track.MouseDownMark[0] = true;
        }
        _pressPoint = track.Pointer;
        _pressFrame = frame;
    }

    private static void Press(InputTrack track, ScriptStep step, bool down)
    {
        switch (step.Button)
        {
            case ButtonKind.Mouse:
                Edge(track.Mouse, track.MouseDownMark, track.MouseUpMark, step.Index, down);
                break;
            case ButtonKind.Key:
                Edge(track.Keys, track.KeyDownMark, track.KeyUpMark, step.Index, down);
                break;
            default:
                track.PadA = down;
                break;
        }
    }

    private static void Edge(bool[] held, bool[] downMarks, bool[] upMarks, int i, bool down)
    {
        if (held[i] == down)
        {
            return;
        }
        held[i] = down;
        (down ? downMarks : upMarks)[i] = true;
    }
}
