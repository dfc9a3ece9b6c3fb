namespace Vorn.Platform.Tweens;

/// <summary>
/// A reference to one running tween, returned by <see cref="TweenRunner"/>'s <c>Start</c> methods. Settings
/// return the handle so that they can be chained. Once the tween has ended (finished, killed or completed) the
/// handle is stale: its operations do nothing, even after the pooled tween has been reused for another one.
/// The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween runs (its delay included); false once it has ended.</summary>
    public bool IsActive => Live is not null;

    private Tween? Live => _tween is not null && _tween.IsRunning && _tween.Generation == _generation ? _tween : null;

    /// <summary>Sets the ease; takes effect from the next step.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not a member of <see cref="Ease"/>.</exception>
    public TweenHandle SetEase(Ease ease)
    {
        Easing.Validate(ease);
        Live?.Ease = ease;
        return this;
    }

    /// <summary>Holds the tween for <paramref name="seconds"/> of game time before it reads its start value and moves.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="seconds"/> is negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">The tween has already been updated.</exception>
    public TweenHandle SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, zero or more");
        }

        if (Live is { } tween)
        {
            ThrowIfStepped(tween);
            tween.SetDelay(seconds);
        }

        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (1 plays it once; −1 repeats it without end).
    /// With <see cref="LoopType.Yoyo"/> every second loop plays backwards, so an even count ends on the start value.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="loops"/> is neither −1 nor positive, <paramref name="loopType"/> is unknown, or the loops are
    /// endless and the duration is zero.
    /// </exception>
    /// <exception cref="InvalidOperationException">The tween has already been updated.</exception>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or 1 or more");
        }

        if (loopType is not (LoopType.Restart or LoopType.Yoyo))
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type");
        }

        if (Live is { } tween)
        {
            ThrowIfStepped(tween);
            if (loops < 0 && tween.Duration <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(loops), loops, "An endless tween needs a duration above zero");
            }

            tween.SetLoops(loops, loopType);
        }

        return this;
    }

    /// <summary>
    /// Tags the tween with <paramref name="id"/> (null removes the tag), so that <see cref="TweenRunner.KillAll"/>
    /// and the other tag operations find it by the id as well as by its target.
    /// </summary>
    public TweenHandle SetId(object? id)
    {
        Live?.Id = id;
        return this;
    }

    /// <summary>
    /// Sets the callback run once when the tween reaches its end or is completed, after the end value has been
    /// written; it replaces any earlier one. It does not run when the tween is killed without completing.
    /// </summary>
    public TweenHandle OnComplete(Action? callback)
    {
        Live?.Completed = callback;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the property keeps its current value and the completion
    /// callback does not run; with it the tween is completed as by <see cref="Complete"/>.
    /// </summary>
    /// <returns>True when the tween was running.</returns>
    public bool Kill(bool complete = false) => Live is { } tween && tween.Runner.Stop(tween, complete);

    /// <summary>
    /// Ends the tween at once: writes its end value (for an endless tween, the end of the loop now playing) and
    /// runs its completion callback.
    /// </summary>
    /// <returns>True when the tween was running.</returns>
    public bool Complete() => Kill(complete: true);

    /// <inheritdoc/>
    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_tween, _generation);

    /// <summary>True when both handles refer to the same run of the same tween.</summary>
    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    /// <summary>True when the handles refer to different tweens or different runs.</summary>
    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    private static void ThrowIfStepped(Tween tween)
    {
        if (tween.HasStepped)
        {
            throw new InvalidOperationException("The delay and loops of a tween cannot change once it has been updated");
        }
    }
}
