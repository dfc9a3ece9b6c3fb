/*
 * Covers the TweenHandle that TweenRunner.Start returns, and the argument checks of both. Finished
 * or killed tweens go back to a pool for reuse, so a handle must recognise that its tween is gone
 * and then do nothing. The other tests cover settings locked after the first update, refused
 * arguments and value types, and a pool left untouched by a rejected Start.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens.Api;

public class TweenHandleTests
{
    /// <summary>
    /// With room for one tween, the next Start takes up the tween just released, which is the reuse
    /// that the stale-handle tests need.
    /// </summary>
    private readonly TweenRunner _runner = new(capacity: 1);
    private readonly Box _box = new();

    [Fact]
    public void StaleHandle_AfterItsTweenIsReused_LeavesTheNewTweenAlone()
    {
        var completions = new List<string>();
        var stale = _runner.Start(_box, Box.ValueProperty.Instance, 0f, 10f, 1f).OnComplete(() => completions.Add("old"));
        stale.Kill();
        var fresh = _runner.Start(_box, Box.ValueProperty.Instance, 0f, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("new"));

        Assert.NotEqual(stale, fresh);
        Assert.False(stale.IsActive);
        Assert.False(stale.Kill());
        Assert.False(stale.Complete());
        // Each setter on a stale handle must be ignored yet still return a handle, so that chains
        // keep working. Had any of these calls reached the new tween, the 5-second delay, the ease
        // or the callback would show below.
        stale.SetEase(Ease.InExpo).SetLoops(-1).SetDelay(5f).SetId("x").OnComplete(() => completions.Add("hijacked"));
        _runner.Update(0.5f);

        // Halfway through a linear second from 0 to 10 gives 5, so neither the delay nor the ease
        // leaked across.
        Assert.Equal(5f, _box.Value);
        Assert.True(fresh.IsActive);
        Assert.False(_runner.IsTweening("x"));
        _runner.Update(0.5f);
        Assert.Equal(["new"], completions);
    }

    [Fact]
    public void HandleOfAFinishedTween_IsStale()
    {
        // This Start overload takes only the end value and the duration, here 1 and 0.5 seconds,
        // so the update of one second finishes it.
        var handle = _runner.Start(_box, Box.ValueProperty.Instance, 1f, 0.5f);
        _runner.Update(1f);
        var next = _runner.Start(_box, Box.ValueProperty.Instance, 2f, 0.5f);

        Assert.False(handle.Kill());
        Assert.True(next.IsActive);
    }

    [Fact]
    public void DefaultHandle_DoesNothing()
    {
        // A default handle belongs to no runner, so each call has to work without one.
        var none = default(TweenHandle);

        Assert.False(none.IsActive);
        Assert.False(none.Kill(complete: true));
        none.SetEase(Ease.Linear).SetLoops(2).SetDelay(1f).SetId(this).OnComplete(() => { });
    }

    [Fact]
    public void DelayAndLoops_CannotChangeOnceTheTweenHasBeenUpdated()
    {
        var handle = _runner.Start(_box, Box.ValueProperty.Instance, 1f, 1f).SetDelay(0.5f);
        // The step of 0.1 is still inside the 0.5 delay, so being updated once is enough to lock
        // delay and loops, even before any value moves.
        _runner.Update(0.1f);

        Assert.Throws<InvalidOperationException>(() => handle.SetDelay(0f));
        Assert.Throws<InvalidOperationException>(() => handle.SetLoops(3));
        // The ease stays changeable after an update; this call must not throw.
        handle.SetEase(Ease.InCubic);
    }

    /// <summary>
    /// The text names the case in the failure message. An endless loop of zero length is refused
    /// because it could never use up any time. Steps are checked as strictly as durations:
    /// negative, NaN and infinite are all rejected.
    /// </summary>
    public static TheoryData<string, Action<TweenRunner, Box>> Misuse => new()
    {
        { "negative duration", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, -1f) },
        { "NaN duration", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, float.NaN) },
        { "infinite duration", (r, b) => r.Start(b, Box.ValueProperty.Instance, 0f, 1f, float.PositiveInfinity) },
        { "zero loops", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 1f).SetLoops(0) },
        { "loops below -1", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 1f).SetLoops(-2) },
        { "endless zero-length tween", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 0f).SetLoops(-1) },
        { "unknown loop type", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 1f).SetLoops(2, (LoopType)7) },
        { "negative delay", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 1f).SetDelay(-0.1f) },
        { "unknown ease", (r, b) => r.Start(b, Box.ValueProperty.Instance, 1f, 1f).SetEase((Ease)(-1)) },
        { "negative step", (r, _) => r.Update(-0.01f) },
        { "NaN step", (r, _) => r.Update(float.NaN) },
        { "infinite step", (r, _) => r.Update(float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void OutOfRangeArguments_Throw(string because, Action<TweenRunner, Box> misuse)
    {
        // Record.Exception returns null when nothing is thrown, so the assertion can name the
        // failing case either way.
        var error = Record.Exception(() => misuse(_runner, _box));

        Assert.True(error is ArgumentOutOfRangeException, $"{because}: {error?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void MissingArguments_ThrowWithTheCheckMessage()
    {
        var errors = new[]
        {
            Assert.Throws<ArgumentNullException>(() => _runner.Start<Box, float>(null!, Box.ValueProperty.Instance, 1f, 1f)),
            Assert.Throws<ArgumentNullException>(() => _runner.Start(_box, (Box.ValueProperty)null!, 1f, 1f)),
            Assert.Throws<ArgumentNullException>(() => _runner.Start((Action<float>)null!, 0f, 1f, 1f)),
            Assert.Throws<ArgumentNullException>(() => _runner.KillAll(null!)),
            Assert.Throws<ArgumentNullException>(() => _runner.IsTweening(null!)),
        };

        // The fixed message stands in place of the framework's usual text, and all these entry
        // points must share it.
        Assert.All(errors, e => Assert.Equal("Object is null", e.Message));
    }

    [Fact]
    public void UnsupportedValueTypes_AreRefused()
    {
        Assert.Throws<NotSupportedException>(() => _runner.Start<int>(_ => { }, 0, 1, 1f));
        // The refusal comes from constructing the property, before any runner sees it.
        Assert.Throws<NotSupportedException>(() => new IntProperty());
    }

    [Fact]
    public void RejectedStart_TakesNothingFromThePool()
    {
        Assert.ThrowsAny<ArgumentException>(() => _runner.Start(_box, Box.ValueProperty.Instance, 1f, -1f));

        Assert.Equal(0, _runner.ActiveCount);
        // A valid Start after the rejected one must bring the count to exactly 1, which shows that
        // the failure left no half-started tween behind.
        _runner.Start((Vector2 _) => { }, Vector2.Zero, Vector2.One, 1f);
        Assert.Equal(1, _runner.ActiveCount);
    }

    /// <summary>
    /// Exists only to be constructed with an unsupported value type; the constructor throws, so Get
    /// and Set are not reached.
    /// </summary>
    private sealed class IntProperty : TweenProperty<Box, int>
    {
        public override int Get(Box target) => 0;

        public override void Set(Box target, int value)
        {
        }
    }
}
