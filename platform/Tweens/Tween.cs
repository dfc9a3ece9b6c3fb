using System.Numerics;

namespace Vorn.Platform.Tweens;

/// <summary>
/// The pooled state of one tween. A <see cref="TweenRunner"/> owns it; callers hold a <see cref="TweenHandle"/>,
/// which stays valid only while <see cref="Generation"/> is unchanged.
/// </summary>
internal sealed class Tween
{
    private object? _target;
    private ITweenAccessor? _accessor;
    private Vector4 _from;
    private Vector4 _to;
    private bool _hasFrom;
    private float _duration;

    // Time is kept in double so that many small float steps add up without drift.
    private double _delayLeft;
    private double _loopTime;

    // For endless tweens only the direction of the current loop matters, so the index is kept as 0 or 1.
    private int _loopIndex;
    private bool _stepped;
    private bool _began;

    public Tween(TweenRunner runner)
    {
        Runner = runner;
    }

    public TweenRunner Runner { get; }

    /// <summary>Changes whenever the tween ends, so that handles to it go stale.</summary>
    public int Generation { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>Position in the runner's list of tweens.</summary>
    public int Index { get; set; }

    public object? Id { get; set; }

    public Action? Completed { get; set; }

    public Ease Ease { get; set; }

    public float Duration => _duration;

    public int Loops { get; private set; }

    public LoopType LoopType { get; private set; }

    /// <summary>True once the runner has advanced the tween; delay and loops are fixed from then on.</summary>
    public bool HasStepped => _stepped;

    public void Begin(object target, ITweenAccessor accessor, bool hasFrom, Vector4 from, Vector4 to, float duration)
    {
        _target = target;
        _accessor = accessor;
        _hasFrom = hasFrom;
        _from = from;
        _to = to;
        _duration = duration;
        _delayLeft = 0d;
        _loopTime = 0d;
        _loopIndex = 0;
        _stepped = false;
        _began = false;
        Ease = Easing.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        Id = null;
        Completed = null;
        IsRunning = true;
    }

    public void SetDelay(float seconds) => _delayLeft = seconds;

    public void SetLoops(int loops, LoopType loopType)
    {
        Loops = loops;
        LoopType = loopType;
    }

    public bool Matches(object tag) => Equals(_target, tag) || (Id is not null && Equals(Id, tag));

    /// <summary>Moves the tween on by <paramref name="deltaTime"/> seconds; true when it has reached its end.</summary>
    public bool Advance(float deltaTime)
    {
        _stepped = true;
        double time = deltaTime;
        if (!_began)
        {
            if (time < _delayLeft)
            {
                _delayLeft -= time;
                return false;
            }

            time -= _delayLeft;
            _delayLeft = 0d;
            CaptureStart();
        }

        if (_duration <= 0f)
        {
            WriteEnd();
            return true;
        }

        time += _loopTime;
        double passed = 0d;
        if (time >= _duration)
        {
            passed = Math.Floor(time / _duration);
            time -= passed * _duration;

            // Landing exactly on a loop boundary shows the end of the loop just played, not the start of the next.
            if (time <= 0d)
            {
                passed -= 1d;
                time = _duration;
            }
        }

        if (Loops > 0)
        {
            var index = _loopIndex + passed;
            if (index > Loops - 1 || (index == Loops - 1 && time >= _duration))
            {
                WriteEnd();
                return true;
            }

            _loopIndex = (int)index;
        }
        else
        {
            _loopIndex = (int)((_loopIndex + passed) % 2d);
        }

        _loopTime = time;
        var progress = (float)(time / _duration);
        var backward = LoopType == LoopType.Yoyo && (_loopIndex & 1) == 1;
        Write(Easing.Evaluate(Ease, backward ? 1f - progress : progress));
        return false;
    }

    /// <summary>Writes the value the tween would end on; an endless tween ends on the end of its current loop.</summary>
    public void JumpToEnd()
    {
        if (!_began)
        {
            CaptureStart();
        }

        WriteEnd();
    }

    /// <summary>Marks the tween ended and invalidates every handle to it.</summary>
    public void End()
    {
        IsRunning = false;
        unchecked
        {
            Generation++;
        }
    }

    /// <summary>Drops every reference before the tween goes back to the pool.</summary>
    public void Clear()
    {
        _target = null;
        _accessor = null;
        Id = null;
        Completed = null;
    }

    private void CaptureStart()
    {
        if (!_hasFrom)
        {
            _from = _accessor!.Read(_target!);
        }

        _began = true;
    }

    private void WriteEnd()
    {
        var lastLoop = Loops > 0 ? Loops - 1 : _loopIndex;
        var endsBackward = LoopType == LoopType.Yoyo && (lastLoop & 1) == 1;
        _accessor!.Write(_target!, endsBackward ? _from : _to);
    }

    private void Write(float progress) => _accessor!.Write(_target!, _from * (1f - progress) + _to * progress);
}
