using Vorn.Platform.UI;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// Plays a recording or a script into the input model as its backend, frame for frame, and gives every frame the
/// length it had (a script's frames are 1/60 s). A recording also brings back each frame's focus and screen size,
/// so the game sees what it saw. Install it with <see cref="Attach"/>; it never reads the clock.
/// </summary>
public sealed class InputPlayer : IInputBackend, IFrameClock
{
    private readonly Engine _engine;
    private readonly InputTrack _track = new();
    private readonly InputRecording? _recording;
    private readonly InputScript? _script;
    private int _decoded;
    private int _polled;
    private int _line;

    /// <summary>A player of <paramref name="recording"/> for <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is missing.</exception>
    public InputPlayer(Engine engine, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(recording);
        _engine = engine;
        _recording = recording;
        _track.DeltaTime = recording.Header.Step;
        _track.Width = recording.Header.Width;
        _track.Height = recording.Header.Height;
    }

    /// <summary>A player of <paramref name="script"/> for <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is missing.</exception>
    public InputPlayer(Engine engine, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(script);
        _engine = engine;
        _script = script;
    }

    /// <summary>The frames played so far.</summary>
    public int FramesPlayed => _polled;

    /// <summary>The frames a recording lasts (null for a script, which may go on for ever).</summary>
    public int? Length => _recording?.Frames;

    /// <summary>Whether everything has been played: a recording's last frame, or a script's last line.</summary>
    public bool Ended => _recording is not null ? _polled >= _recording.Frames : _script!.Ended;

    /// <summary>Makes this player the input model's backend and the engine's clock.</summary>
    public InputPlayer Attach()
    {
        InputSystem.Of(_engine).Backend = this;
        _engine.Clock = this;
        return this;
    }

    /// <inheritdoc/>
    public float NextDeltaTime(float hostDeltaTime)
    {
        Decode();
        return _track.DeltaTime;
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Decode();
        _polled = _decoded;
        if (_recording is not null)
        {
            // The frame sees the focus and the screen the recorded one saw (a window of another size is overruled).
            _engine.Application.IsFocused = _track.Focused;
            UiSystem.Of(_engine).Screen.Set(_track.Width, _track.Height);
        }
        else
        {
            _engine.Application.IsFocused = true;
        }
        _track.WriteTo(frame);
    }

    // A frame is decoded once, by whichever asks first: the clock at the frame's start or the input read.
    private void Decode()
    {
        if (_decoded != _polled)
        {
            return;
        }
        _decoded++;
        _track.Carry();
        if (_recording is not null)
        {
            var lines = _recording.Lines;
            while (_line < lines.Count && lines[_line].Frame <= _decoded)
            {
                foreach (var op in lines[_line].Ops)
                {
                    op.Apply(_track);
                }
                _line++;
            }
        }
        else
        {
            var screen = UiSystem.Of(_engine).Screen;
            _script!.Advance(_track, _decoded, screen.Width, screen.Height);
        }
    }
}
