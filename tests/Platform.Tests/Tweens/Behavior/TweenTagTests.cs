/*
 * Exercises how a TweenRunner selects tweens by tag, where a tag is either the target object or
 * the id given with SetId. The tests start one-second tweens through the Start helper, which logs
 * a name on completion, then kill, complete or clear them. The shared log and the IsActive handles
 * then show which tweens ended and whether their callbacks ran.
 */
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens.Behavior;

public class TweenTagTests
{
    private readonly TweenRunner _runner = new();
    private readonly Box _rect = new();
    private readonly Box _button = new();
    private readonly object _window = new();
    private readonly List<string> _log = [];

    [Fact]
    public void KillAll_FindsTweensByTargetAndById_AndLeavesTheOthers()
    {
        var other = new Box();
        var byTarget = Start(_rect, "rect");
        var byId = Start(_button, "button").SetId(_window);
        var untouched = Start(other, "other");

        Assert.Equal(1, _runner.KillAll(_rect));
        Assert.Equal(1, _runner.KillAll(_window));
        _runner.Update(2f);

        Assert.False(byTarget.IsActive);
        Assert.False(byId.IsActive);
        // This one is inactive because the two-second update ran it past its one-second duration,
        // which is why only its name is in the log.
        Assert.False(untouched.IsActive);
        Assert.Equal(["other"], _log);
    }

    [Fact]
    public void KillAll_WithAnIdTaggedTween_StillMatchesItsTarget()
    {
        Start(_rect, "rect").SetId(_window);

        Assert.True(_runner.IsTweening(_rect));
        Assert.True(_runner.IsTweening(_window));
        Assert.Equal(1, _runner.KillAll(_rect));
        Assert.False(_runner.IsTweening(_window));
    }

    [Fact]
    public void ValueIds_MatchByEquality()
    {
        Start(_rect, "rect").SetId("hud");

        // Building a new string gives a different object with the same characters, so a reference
        // comparison would fail here.
        Assert.True(_runner.IsTweening(new string("hud".AsSpan())));
        Assert.Equal(1, _runner.KillAll("hud"));
    }

    [Fact]
    public void CompleteAll_JumpsEveryTweenOfTheTagToItsEnd_BeforeANewOneStarts()
    {
        // A progress bar animating to 0.4 is asked for 0.8 before it arrives.
        _rect.Value = 0f;
        _runner.Start(_rect, Box.ValueProperty.Instance, 0.4f, 0.1f).SetEase(Ease.Linear);
        _runner.Update(0.05f);

        Assert.Equal(1, _runner.CompleteAll(_rect));
        Assert.Equal(0.4f, _rect.Value);
        _runner.Start(_rect, Box.ValueProperty.Instance, 0.8f, 0.1f).SetEase(Ease.Linear);
        _runner.Update(0.05f);

        // The second tween reads 0.4 as its start, so halfway to 0.8 it stands at 0.6.
        Assert.Equal(0.6f, _rect.Value, 1e-5f);
    }

    [Fact]
    public void KillAll_WithComplete_FiresTheCallbacksInOrder_AndSkipsTweensEndedOnTheWay()
    {
        // Declared before the callbacks so that the killer's lambda captures the variable and sees
        // the handle assigned to it further down.
        var later = default(TweenHandle);
        Start(_rect, "a").SetId(_window);
        Start(_button, "b").SetId(_window);
        // The second OnComplete replaces the one set by the helper; otherwise "c" would be logged
        // twice.
        Start(_rect, "c").SetId(_window).OnComplete(() =>
        {
            _log.Add("c");
            Start(_button, "started-in-callback").SetId(_window);
        });
        Start(_button, "killer").SetId(_window).OnComplete(() =>
        {
            _log.Add("killer");
            later.Kill();
        });
        later = Start(_rect, "later").SetId(_window);

        // The tween started by c is not part of the sweep; "later" ends before the sweep reaches it.
        Assert.Equal(4, _runner.KillAll(_window, complete: true));

        Assert.Equal(["a", "b", "c", "killer"], _log);
        // The survivor is the tween started inside c's callback.
        Assert.Equal(1, _runner.ActiveCount);
        Assert.True(_runner.IsTweening(_window));
    }

    [Fact]
    public void Clear_KillsEverything_WithoutCallbacks()
    {
        Start(_rect, "a");
        // An endless tween cannot finish by itself, so only Clear can account for its end.
        Start(_button, "b").SetLoops(-1);

        Assert.Equal(2, _runner.Clear());
        _runner.Update(5f);

        Assert.Empty(_log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    private TweenHandle Start(Box target, string name) =>
        _runner.Start(target, Box.ValueProperty.Instance, 1f, 1f).OnComplete(() => _log.Add(name));
}
