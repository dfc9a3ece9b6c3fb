using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Vorn.Platform.Tweens;

/// <summary>
/// Runs tweens: values of a property moved over time from where they are to a target value with an ease, a
/// delay, loops and a completion callback. The owner calls <see cref="Update"/> once per frame with the frame's
/// game delta time; nothing else advances a tween.
/// </summary>
/// <remarks>
/// <para>Tweens are pooled: once the pool has grown to the number of tweens alive at once, starting, updating and
/// ending tweens allocates nothing when the properties are shared <see cref="TweenProperty{TTarget, TValue}"/>
/// instances and the callbacks are cached delegates.</para>
/// <para>A tween started before an <see cref="Update"/> is advanced by that update's whole delta; one started during
/// an update (from a completion callback) takes its first step in the next update. Within an update tweens step in
/// the order they were started, and tweens ending in the same update run their callbacks in that order.</para>
/// <para>Two tweens may drive the same property of the same target; both run and the one started later writes
/// last. Kill the old tweens of a tag first when only the new one should win.</para>
/// <para>Callbacks may start, kill and complete tweens, this one included. An exception thrown by a callback or a
/// property does not stop the other tweens: the failing tween ends, the rest of the update runs, and the exception
/// is rethrown at the end (several together as an <see cref="AggregateException"/>).</para>
/// </remarks>
public sealed class TweenRunner
{
    private readonly Stack<Tween> _pool;
    private Tween[] _tweens;
    private int _count;
    private int _running;

    // Ended tweens stay in the list while an update or a callback is under way and are swept out afterwards.
    private int _busy;
    private bool _updating;
    private int _firstEnded = int.MaxValue;

    /// <summary>Creates a runner with room for 64 tweens before its pool grows.</summary>
    public TweenRunner()
        : this(64)
    {
    }

    /// <summary>Creates a runner whose pool holds <paramref name="capacity"/> tweens from the start.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is negative.</exception>
    public TweenRunner(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _tweens = new Tween[Math.Max(capacity, 4)];
        _pool = new Stack<Tween>(capacity);
        for (var i = 0; i < capacity; i++)
        {
            _pool.Push(new Tween(this));
        }
    }

    /// <summary>The number of tweens running, those still in their delay included.</summary>
    public int ActiveCount => _running;

    /// <summary>
    /// Starts moving <paramref name="property"/> of <paramref name="target"/> from the value it has when the tween
    /// starts (after its delay) to <paramref name="to"/> over <paramref name="duration"/> seconds of game time, with
    /// the default ease. The target is also the tween's tag.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> or <paramref name="property"/> is null ("Object is null").</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="duration"/> is negative or not finite.</exception>
    public TweenHandle Start<TTarget, TValue>(TTarget target, TweenProperty<TTarget, TValue> property, TValue to, float duration)
        where TTarget : class
        where TValue : struct
    {
        Precondition.CheckNotNull(target);
        Precondition.CheckNotNull(property);
        CheckDuration(duration);
        return Add(target, property, false, default, TweenValue.Pack(to), duration);
    }

    /// <summary>
    /// Starts moving <paramref name="property"/> of <paramref name="target"/> from <paramref name="from"/> to
    /// <paramref name="to"/>; the property jumps to <paramref name="from"/> at the tween's first step after its delay.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> or <paramref name="property"/> is null ("Object is null").</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="duration"/> is negative or not finite.</exception>
    public TweenHandle Start<TTarget, TValue>(
        TTarget target, TweenProperty<TTarget, TValue> property, TValue from, TValue to, float duration)
        where TTarget : class
        where TValue : struct
    {
        Precondition.CheckNotNull(target);
        Precondition.CheckNotNull(property);
        CheckDuration(duration);
        return Add(target, property, true, TweenValue.Pack(from), TweenValue.Pack(to), duration);
    }

    /// <summary>
    /// Starts calling <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>
    /// over <paramref name="duration"/> seconds. The setter delegate is the tween's target and tag.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="setter"/> is null ("Object is null").</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="duration"/> is negative or not finite.</exception>
    /// <exception cref="NotSupportedException"><typeparamref name="TValue"/> is not a value type that tweens interpolate.</exception>
    public TweenHandle Start<TValue>(Action<TValue> setter, TValue from, TValue to, float duration)
        where TValue : struct
    {
        Precondition.CheckNotNull(setter);
        CheckDuration(duration);
        if (!TweenValue.IsSupported<TValue>())
        {
            throw TweenValue.Unsupported<TValue>();
        }

        return Add(setter, SetterProperty<TValue>.Instance, true, TweenValue.Pack(from), TweenValue.Pack(to), duration);
    }

    /// <summary>
    /// Advances every running tween by <paramref name="deltaTime"/> seconds of game time. A step past a tween's end
    /// writes exactly its end value; a step past a loop's end carries the rest into the next loop.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="deltaTime"/> is negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">Called from a callback of the update under way.</exception>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A time step must be a finite number of seconds, zero or more");
        }

        if (_updating)
        {
            throw new InvalidOperationException("Tweens are already being updated");
        }

        var failures = default(Failures);
        _updating = true;
        _busy++;
        try
        {
            // Tweens started by callbacks land past this count and wait for the next update.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsRunning)
                {
                    continue;
                }

                bool reachedEnd;
                try
                {
                    reachedEnd = tween.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    failures.Add(e);
                    End(tween, false, ref failures);
                    continue;
                }

                if (reachedEnd)
                {
                    End(tween, true, ref failures);
                }
            }
        }
        finally
        {
            _updating = false;
            Release();
        }

        failures.ThrowIfAny();
    }

    /// <summary>True when a running tween has <paramref name="tag"/> as its target or its id.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="tag"/> is null ("Object is null").</exception>
    public bool IsTweening(object tag)
    {
        Precondition.CheckNotNull(tag);
        for (var i = 0; i < _count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsRunning && tween.Matches(tag))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Ends every running tween whose target or id is <paramref name="tag"/>, completing each first when
    /// <paramref name="complete"/> is set (see <see cref="TweenHandle.Kill"/>).
    /// </summary>
    /// <returns>How many tweens were ended.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="tag"/> is null ("Object is null").</exception>
    public int KillAll(object tag, bool complete = false)
    {
        Precondition.CheckNotNull(tag);
        return StopWhere(tag, complete);
    }

    /// <summary>Completes every running tween whose target or id is <paramref name="tag"/> (see <see cref="TweenHandle.Complete"/>).</summary>
    /// <returns>How many tweens were completed.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="tag"/> is null ("Object is null").</exception>
    public int CompleteAll(object tag)
    {
        Precondition.CheckNotNull(tag);
        return StopWhere(tag, true);
    }

    /// <summary>Kills every running tween without completing it; no callback runs.</summary>
    /// <returns>How many tweens were ended.</returns>
    public int Clear() => StopWhere(null, false);

    /// <summary>Ends one tween for its handle.</summary>
    internal bool Stop(Tween tween, bool complete)
    {
        var failures = default(Failures);
        _busy++;
        try
        {
            Finish(tween, complete, ref failures);
        }
        finally
        {
            Release();
        }

        failures.ThrowIfAny();
        return true;
    }

    private static void CheckDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, zero or more");
        }
    }

    private TweenHandle Add(object target, ITweenAccessor accessor, bool hasFrom, Vector4 from, Vector4 to, float duration)
    {
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween(this);
        tween.Begin(target, accessor, hasFrom, from, to, duration);
        if (_count == _tweens.Length)
        {
            Array.Resize(ref _tweens, _tweens.Length * 2);
        }

        tween.Index = _count;
        _tweens[_count++] = tween;
        _running++;
        return new TweenHandle(tween);
    }

    private int StopWhere(object? tag, bool complete)
    {
        var failures = default(Failures);
        var stopped = 0;
        _busy++;
        try
        {
            // Tweens started by callbacks during the sweep are not part of it.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsRunning && (tag is null || tween.Matches(tag)))
                {
                    stopped++;
                    Finish(tween, complete, ref failures);
                }
            }
        }
        finally
        {
            Release();
        }

        failures.ThrowIfAny();
        return stopped;
    }

    private void Finish(Tween tween, bool complete, ref Failures failures)
    {
        if (complete)
        {
            try
            {
                tween.JumpToEnd();
            }
            catch (Exception e)
            {
                failures.Add(e);
                complete = false;
            }
        }

        End(tween, complete, ref failures);
    }

    /// <summary>Ends a tween whose end value, if any, is already written; runs its callback when asked.</summary>
    private void End(Tween tween, bool runCallback, ref Failures failures)
    {
        var callback = runCallback ? tween.Completed : null;
        tween.End();
        _running--;
        _firstEnded = Math.Min(_firstEnded, tween.Index);
        if (callback is null)
        {
            return;
        }

        _busy++;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            failures.Add(e);
        }
        finally
        {
            _busy--;
        }
    }

    /// <summary>Leaves a busy section; the outermost one returns ended tweens to the pool, keeping the order of the rest.</summary>
    private void Release()
    {
        if (--_busy > 0 || _firstEnded == int.MaxValue)
        {
            return;
        }

        var write = _firstEnded;
        for (var read = _firstEnded; read < _count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsRunning)
            {
                tween.Index = write;
                _tweens[write++] = tween;
            }
            else
            {
                tween.Clear();
                _pool.Push(tween);
            }
        }

        Array.Clear(_tweens, write, _count - write);
        _count = write;
        _firstEnded = int.MaxValue;
    }

    /// <summary>Collects the exceptions of one operation so that the operation can finish before they surface.</summary>
    private struct Failures
    {
        private ExceptionDispatchInfo? _first;
        private List<Exception>? _all;

        public void Add(Exception exception)
        {
            if (_first is null)
            {
                _first = ExceptionDispatchInfo.Capture(exception);
                return;
            }

            (_all ??= [_first.SourceException]).Add(exception);
        }

        public readonly void ThrowIfAny()
        {
            if (_all is not null)
            {
                throw new AggregateException(_all);
            }

            _first?.Throw();
        }
    }
}
