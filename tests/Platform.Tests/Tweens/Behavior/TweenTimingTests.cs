/*
 * Pins down the values a tween writes and the moment it ends, by stepping a TweenRunner with
 * hand-picked time steps and reading a Box after each. Time moves only through Update, so every
 * expected number follows from the sum of the steps. The cases cover easing, delays, restart and
 * yoyo loops, zero durations and tweens started from callbacks. Linear easing is set wherever the
 * arithmetic should stay simple.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens.Behavior;

public class TweenTimingTests
{
    private readonly TweenRunner _runner = new();
    private readonly Box _box = new();

    [Fact]
    public void Tween_UsesOutQuadByDefault_AndStartsFromTheCurrentValue()
    {
        _box.Value = 10f;
        _runner.Start(_box, Box.ValueProperty.Instance, 20f, 1f);

        _runner.Update(0.5f);

        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75, so the value is 10 + 10 * 0.75 = 17.5.
        Assert.Equal(17.5f, _box.Value, 1e-4f);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(5f)]
    public void Step_PastTheEnd_EndsExactlyOnTheEndValue(float step)
    {
        _box.Value = 0.1f;
        // OutBack overshoots its end value on the way, so a last step that merely evaluated the
        // curve near the end could miss 0.7.
        var handle = _runner.Start(_box, Box.ValueProperty.Instance, 0.7f, 1f).SetEase(Ease.OutBack);

        _runner.Update(0.5f);
        _runner.Update(step);

        // Compared without a tolerance, because the end value has to be written as given and not
        // as the result of an interpolation.
        Assert.Equal(0.7f, _box.Value);
        Assert.False(handle.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void VectorTweens_InterpolateEveryComponent_AndEndExactly()
    {
        _box.Position = new Vector2(0f, 10f);
        _box.Scale = Vector3.One;
        _box.Tint = new Vector4(1f, 1f, 1f, 1f);
        _runner.Start(_box, Box.PositionProperty.Instance, new Vector2(100f, -10f), 1f).SetEase(Ease.Linear);
        _runner.Start(_box, Box.ScaleProperty.Instance, new Vector3(3f, 5f, 7f), 1f).SetEase(Ease.Linear);
        _runner.Start(_box, Box.TintProperty.Instance, new Vector4(0.3f, 0.2f, 0.1f, 0f), 1f).SetEase(Ease.Linear);

        _runner.Update(0.25f);

        // A quarter of the way, X is 0 + 100 * 0.25 = 25 and Y is 10 - 20 * 0.25 = 5; the scale
        // and tint follow the same sum per component.
        Assert.Equal(new Vector2(25f, 5f), _box.Position);
        Assert.Equal(new Vector3(1.5f, 2f, 2.5f), _box.Scale);
        Assert.Equal(0.75f, _box.Tint.W);

        _runner.Update(1f);

        Assert.Equal(new Vector2(100f, -10f), _box.Position);
        Assert.Equal(new Vector3(3f, 5f, 7f), _box.Scale);
        Assert.Equal(new Vector4(0.3f, 0.2f, 0.1f, 0f), _box.Tint);
    }

    [Fact]
    public void ExplicitStartValue_IsAppliedAtTheFirstStep()
    {
        _box.Value = 50f;
        _runner.Start(_box, Box.ValueProperty.Instance, -300f, 300f, 0.75f).SetEase(Ease.Linear);

        // Starting the tween writes nothing; the explicit start value replaces 50 at the first
        // update, even one of zero length.
        Assert.Equal(50f, _box.Value);
        _runner.Update(0f);
        Assert.Equal(-300f, _box.Value);
    }

    [Fact]
    public void SetterTween_CallsTheSetterWithEachValue()
    {
        var seen = new List<float>();
        _runner.Start(seen.Add, 0f, 1f, 1f).SetEase(Ease.Linear);

        // The fourth step reaches the full second and ends the tween, so the fifth must not call
        // the setter again.
        for (var i = 0; i < 5; i++)
        {
            _runner.Update(0.25f);
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
    }

    [Fact]
    public void ZeroDuration_EndsAtTheFirstStep()
    {
        var completed = 0;
        _runner.Start(_box, Box.ValueProperty.Instance, 4f, 0f).OnComplete(() => completed++);

        _runner.Update(0f);

        Assert.Equal(4f, _box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_LeavesThePropertyAlone_ThenReadsTheStartValueAndCarriesTheRest()
    {
        _runner.Start(_box, Box.ValueProperty.Instance, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        _runner.Update(0.3f);
        // Writes is still zero, which shows that the tween did not even rewrite the current value
        // while waiting.
        Assert.Equal(0, _box.Writes);

        // A change made during the delay is where the tween starts from.
        _box.Value = 4f;
        _runner.Update(0.3f);

        // The two steps add up to 0.6, which is 0.1 past the delay, so the tween has covered a
        // tenth of the way from 4 to 10.
        Assert.Equal(4f + 6f * 0.1f, _box.Value, 1e-4f);
    }

    [Fact]
    public void Delay_WithSmallFrameSteps_EndsOnTheExpectedFrame()
    {
        // A delay of 0.1 is six frames at 1/60. Five frames reach only about 0.083, and the sixth
        // has to count as the end of the delay even though 1/60 is not exact in floating point.
        var handle = _runner.Start(_box, Box.ValueProperty.Instance, 1f, 1f).SetDelay(0.1f);
        var writesBefore = _box.Writes;

        for (var i = 0; i < 5; i++)
        {
            _runner.Update(1f / 60f);
        }

        Assert.Equal(writesBefore, _box.Writes);
        _runner.Update(1f / 60f);
        Assert.Equal(writesBefore + 1, _box.Writes);
        Assert.True(handle.IsActive);
    }

    [Theory]
    [InlineData(0.25f, -150f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 150f)]
    [InlineData(1f, 300f)]
    [InlineData(1.25f, 150f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.75f, -150f)]
    [InlineData(2f, -300f)]
    [InlineData(2.25f, -150f)]
    public void YoyoLoops_GoBackAndForth_AtQuarterPoints(float time, float expected)
    {
        _box.Value = -300f;
        _runner.Start(_box, Box.ValueProperty.Instance, 300f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // The whole time is passed in one step, so the later rows also cross one or two loop
        // boundaries within a single update.
        _runner.Update(time);

        Assert.Equal(expected, _box.Value, 1e-3f);
    }

    [Fact]
    public void YoyoLoops_PlayTheEaseBackwards_OnReturn()
    {
        _runner.Start(_box, Box.ValueProperty.Instance, 0f, 1f, 1f).SetLoops(2, LoopType.Yoyo);

        _runner.Update(1.25f);

        // Backwards in time along OutQuad: the value at 0.75 of the way.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f), _box.Value, 1e-5f);
    }

    [Fact]
    public void SwerveSweep_ReachesTheFarSide_AndComesBack_AtSixtyFramesPerSecond()
    {
        _box.Value = -300f;
        _runner.Start(_box, Box.ValueProperty.Instance, 300f, 0.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        for (var frame = 1; frame <= 90; frame++)
        {
            _runner.Update(1f / 60f);
            // 0.75 seconds at sixty frames a second is 45 frames, so frame 45 is the far side and
            // frame 90 is the start again. The tolerance absorbs the rounding of the summed frame
            // times.
            if (frame == 45)
            {
                Assert.Equal(300f, _box.Value, 1e-2f);
            }
        }

        Assert.Equal(-300f, _box.Value, 1e-2f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    public void FiniteLoops_EndOnTheLastLoopsEnd_AndFireOnce(LoopType loopType, int loops, float end)
    {
        var completed = 0;
        _runner.Start(_box, Box.ValueProperty.Instance, 0f, 1f, 1f).SetLoops(loops, loopType).OnComplete(() => completed++);

        // The first step stops half a loop short of the end, and the second passes it by 0.1, so
        // completion must fall in the second.
        _runner.Update(loops - 0.5f);
        Assert.Equal(0, completed);
        _runner.Update(0.6f);

        Assert.Equal(end, _box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void RestartLoops_CarryTheOvershootIntoTheNextLoop()
    {
        _runner.Start(_box, Box.ValueProperty.Instance, 0f, 10f, 1f).SetEase(Ease.Linear).SetLoops(3);

        _runner.Update(0.75f);
        _runner.Update(0.5f);
        // The total of 1.25 is 0.25 into the second loop, which gives 2.5; dropping the overshoot
        // would show 0.
        Assert.Equal(2.5f, _box.Value, 1e-4f);

        // One step across a whole loop and a bit lands a whole loop later.
        _runner.Update(1.25f);
        Assert.Equal(5f, _box.Value, 1e-4f);
    }

    [Fact]
    public void RestartLoops_OnALoopBoundary_ShowTheEndOfTheLoopJustPlayed()
    {
        _runner.Start(_box, Box.ValueProperty.Instance, 0f, 10f, 1f).SetEase(Ease.Linear).SetLoops(3);

        _runner.Update(1f);
        // At exactly one second the value could be 10 or 0. The finished loop wins, so its end
        // value is seen for one update before the restart.
        Assert.Equal(10f, _box.Value);
        _runner.Update(0.1f);
        Assert.Equal(1f, _box.Value, 1e-4f);
    }

    [Fact]
    public void EndlessLoops_NeverEnd_AndStayInStepAfterLongRuns()
    {
        var completed = false;
        var handle = _runner.Start(_box, Box.ValueProperty.Instance, 0f, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completed = true);

        for (var i = 0; i < 10_000; i++)
        {
            _runner.Update(0.1f);
        }

        // After 1000 seconds of small steps, one huge step crosses about two million more loops at
        // once. Only the range is checked, since the summed time is not exact.
        _runner.Update(1_000_000.125f);

        Assert.True(handle.IsActive);
        Assert.False(completed);
        Assert.InRange(_box.Value, 0f, 1f);
    }

    [Fact]
    public void TwoTweensOnOneProperty_BothRun_AndTheLaterStartedWritesLast()
    {
        var first = _runner.Start(_box, Box.ValueProperty.Instance, 0f, 100f, 1f).SetEase(Ease.Linear);
        var second = _runner.Start(_box, Box.ValueProperty.Instance, 0f, 10f, 1f).SetEase(Ease.Linear);

        _runner.Update(0.5f);

        // At half time the first tween writes 50 and the second writes 5, so reading 5 proves the
        // order of the writes.
        Assert.Equal(5f, _box.Value);
        Assert.True(first.IsActive);
        Assert.True(second.IsActive);
    }

    [Fact]
    public void ChainedTween_StartedFromACallback_BeginsAtTheNextUpdate()
    {
        // A fade in, a hold, then a fade out started when the fade in ends, stepped at ten frames a second.
        var fullAt = -1;
        var closedAt = -1;
        // Both callbacks capture this variable, and the loop below advances the same one, so they
        // record the frame in which they run.
        var frame = 0;
        _runner.Start(_box, Box.ValueProperty.Instance, 1f, 1f).OnComplete(() =>
        {
            fullAt = frame;
            _runner.Start(_box, Box.ValueProperty.Instance, 0f, 1f).SetDelay(0.1f).OnComplete(() => closedAt = frame);
        });

        for (frame = 1; frame <= 30; frame++)
        {
            _runner.Update(0.1f);
        }

        Assert.Equal(10, fullAt);
        // The fade out first advances in frame 11 and needs 0.1 + 1 seconds, which is eleven
        // frames, so it closes at 21. Advancing it within the update that started it would give
        // 20.
        Assert.Equal(21, closedAt);
        Assert.Equal(0f, _box.Value);
    }
}
