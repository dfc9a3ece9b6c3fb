/*
 * Covers the ways a tween can end in TweenRunner: running out, Complete, Kill with or without
 * completion, and being killed from another tween's callback. Values land in a Box and callbacks
 * append to _log, so a test can compare both the final value and the order of events. Many cases
 * act on the runner from inside a callback, where its list of tweens is in use. The Start helpers
 * give one-second linear tweens, so elapsed time maps directly to the value.
 */
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens.Behavior;

public class TweenEndingTests
{
    private readonly TweenRunner _runner = new();
    private readonly Box _box = new();
    private readonly List<string> _log = [];

    [Fact]
    public void Kill_KeepsTheCurrentValue_AndSkipsTheCallback()
    {
        var handle = Start("a", 0f, 10f);
        _runner.Update(0.5f);

        Assert.True(handle.Kill());
        // This step would have finished the tween, so a value still at 5 proves that the kill
        // held.
        _runner.Update(1f);

        Assert.Equal(5f, _box.Value);
        Assert.Empty(_log);
        Assert.False(handle.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompleteOrKillWithComplete_JumpsToTheEnd_AndFiresOnce(bool viaKill)
    {
        var handle = Start("a", 0f, 10f);
        _runner.Update(0.25f);

        Assert.True(viaKill ? handle.Kill(complete: true) : handle.Complete());
        // Completing ends the tween, so a second call finds nothing to do and returns false; the
        // later update must not fire the callback again.
        Assert.False(handle.Complete());
        _runner.Update(1f);

        Assert.Equal(10f, _box.Value);
        Assert.Equal(["a@10"], _log);
    }

    [Fact]
    public void Complete_DuringTheDelay_WritesTheEndValue()
    {
        _box.Value = 3f;
        Start("a", to: 8f).SetDelay(1f).Complete();

        Assert.Equal(8f, _box.Value);
        Assert.Equal(["a@8"], _log);
    }

    /// <summary>
    /// An endless tween has no last loop, so Complete finishes the one playing. At 0.5 the first
    /// loop is heading to 1; at 1.5 the second is on its way back, so the end is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 0f)]
    public void Complete_OfAnEndlessYoyo_EndsOnTheEndOfTheLoopPlaying(float time, float end)
    {
        _box.Value = 0f;
        var handle = Start("a", to: 1f).SetLoops(-1, LoopType.Yoyo);
        _runner.Update(time);

        handle.Complete();

        Assert.Equal(end, _box.Value);
        Assert.Equal([$"a@{end}"], _log);
    }

    [Fact]
    public void Callbacks_InOneUpdate_RunInStartOrder_AfterTheirEndValueIsWritten()
    {
        var other = new Box();
        // The slow tween starts first but would end later, at 0.3 against 0.1. One step of 0.5
        // ends both, and the log must follow start order, not end time.
        _runner.Start(_box, Box.ValueProperty.Instance, 0f, 1f, 0.3f).OnComplete(() => _log.Add($"slow@{_box.Value}"));
        _runner.Start(other, Box.ValueProperty.Instance, 0f, 2f, 0.1f).OnComplete(() => _log.Add($"fast@{other.Value}"));

        _runner.Update(0.5f);
        _runner.Update(0.5f);

        Assert.Equal(["slow@1", "fast@2"], _log);
    }

    [Fact]
    public void Callback_KillingItselfOrCompletingAgain_DoesNothing()
    {
        // The variable must exist before the lambda that captures it; by the time the callback
        // runs, it holds the real handle.
        var handle = default(TweenHandle);
        handle = Start("a", 0f, 1f).OnComplete(() =>
        {
            _log.Add($"active={handle.IsActive}");
            Assert.False(handle.Kill(complete: true));
            Assert.False(handle.Complete());
        });

        _runner.Update(1f);
        _runner.Update(1f);

        Assert.Equal(["active=False"], _log);
    }

    /// <summary>
    /// A callback runs when its tween's turn comes, not after the whole pass. With the killer
    /// first, the victim is stopped before it writes at all; with the victim first, it has already
    /// written once in that update.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Callback_KillingAnotherTweenDuringTheUpdate_StopsIt_WhereverItStandsInTheOrder(bool killerFirst, int victimWrites)
    {
        var other = new Box();
        var victim = default(TweenHandle);
        void StartVictim() => victim = _runner.Start(other, Box.ValueProperty.Instance, 50f, 1f).OnComplete(() => _log.Add("victim"));
        if (!killerFirst)
        {
            StartVictim();
        }

        _runner.Start(_box, Box.ValueProperty.Instance, 1f, 0.1f).OnComplete(() => victim.Kill());
        if (killerFirst)
        {
            StartVictim();
        }

        _runner.Update(0.5f);
        _runner.Update(0.5f);

        Assert.Equal(victimWrites, other.Writes);
        Assert.False(victim.IsActive);
        Assert.Empty(_log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Callback_KillingAnEarlierTweenThatEndsInTheSameUpdate_SkipsItsCallback()
    {
        var second = default(TweenHandle);
        // This OnComplete replaces the callback set by the Start helper, which is why the log
        // holds "first" and not "first@1".
        Start("first", 0f, 1f).OnComplete(() =>
        {
            _log.Add("first");
            second.Kill();
        });
        second = Start("second", 0f, 1f);

        // Both tweens are due in this step, but the first callback kills the second before its
        // turn, so "second@1" must not appear.
        _runner.Update(2f);

        Assert.Equal(["first"], _log);
    }

    [Fact]
    public void Callbacks_StartingTweens_ReuseNoTweenThatIsStillInUse()
    {
        // Each end starts the next tween, cycling through the pool while the update runs.
        var ends = 0;
        var box = new Box();
        // The target is the value of ends at the moment of starting, so successive tweens aim at
        // 0, 1, 2 and so on.
        void Next() => _runner.Start(box, Box.ValueProperty.Instance, ends, 0.1f).OnComplete(() =>
        {
            ends++;
            Next();
        });
        Next();

        for (var i = 0; i < 20; i++)
        {
            _runner.Update(0.1f);
        }

        // Twenty steps give exactly twenty ends, so a tween started in a callback waits for the
        // next update. The last finished one aimed at 19, and its successor is active but has not
        // yet written.
        Assert.Equal(20, ends);
        Assert.Equal(1, _runner.ActiveCount);
        Assert.Equal(19f, box.Value);
    }

    [Fact]
    public void Complete_FromOutsideAnUpdate_WhoseCallbackKillsByTag_LeavesTheRunnerConsistent()
    {
        var tag = new object();
        var other = Start("other", 0f, 1f).SetId(tag);
        // The tag covers the completing tween too, so KillAll meets a tween that is already ending
        // as well as one still running. The new tween then starts before Complete has returned.
        var handle = Start("a", 0f, 1f).SetId(tag).OnComplete(() =>
        {
            _runner.KillAll(tag);
            Start("fresh", 0f, 1f);
        });

        handle.Complete();
        _runner.Update(2f);

        Assert.False(other.IsActive);
        Assert.Equal(["fresh@1"], _log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void FailingCallback_DoesNotStopTheOtherTweens_AndSurfacesAfterTheUpdate()
    {
        var other = new Box();
        _runner.Start(_box, Box.ValueProperty.Instance, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        _runner.Start(other, Box.ValueProperty.Instance, 0f, 4f, 1f).SetEase(Ease.Linear);

        // The exception is held back until the remaining tweens have moved: the other one reaches
        // 2, half of its way to 4. The failed tween is released, leaving one active, and the next
        // update works normally.
        var error = Assert.Throws<InvalidOperationException>(() => _runner.Update(0.5f));

        Assert.Equal("boom", error.Message);
        Assert.Equal(2f, other.Value);
        Assert.Equal(1, _runner.ActiveCount);
        _runner.Update(0.5f);
        Assert.Equal(4f, other.Value);
    }

    [Fact]
    public void Update_CalledFromACallback_Throws()
    {
        // The inner Update is refused, and its exception leaves the callback and surfaces from the
        // outer call.
        Start("a", 0f, 1f).OnComplete(() => _runner.Update(0.1f));

        Assert.Throws<InvalidOperationException>(() => _runner.Update(1f));
    }

    /// <summary>
    /// The callback logs the value found in the box when it runs, so an entry such as "a@10" also
    /// proves that the end value was written first.
    /// </summary>
    private TweenHandle Start(string name, float from, float to) =>
        _runner.Start(_box, Box.ValueProperty.Instance, from, to, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => _log.Add($"{name}@{_box.Value}"));

    /// <summary>
    /// Gives no start value, so the tween sets out from what the box holds.
    /// </summary>
    private TweenHandle Start(string name, float to) =>
        _runner.Start(_box, Box.ValueProperty.Instance, to, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => _log.Add($"{name}@{_box.Value}"));
}
