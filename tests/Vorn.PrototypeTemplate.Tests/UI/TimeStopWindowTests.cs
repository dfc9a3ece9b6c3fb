/*
 * Checks how windows that stop game time behave when stacked, reopened, destroyed or initialised
 * by hand. The private window counts its Refresh calls, so a test can tell how often it was
 * opened. Both tests advance a quiet engine frame by frame and then read the time scale or the
 * window status.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.UI;

/// <summary>The windows over the game that hold game time while they are open.</summary>
public sealed class TimeStopWindowTests
{
    private sealed class Held : TimeStopWindow
    {
        public int Refreshes { get; private set; }

        protected override void Refresh() => Refreshes++;
    }

    [Fact]
    public void WindowsOverOneAnother_EachGiveBackTheTimeTheyFound_AndRefreshAtEveryOpening()
    {
        var engine = QuietEngine.Create();
        var under = engine.CreateObject("Under").AddComponent<Held>();
        var over = engine.CreateObject("Over").AddComponent<Held>();
        // The frame runs before the scale is set and the windows open.
        engine.Tick(1f / 60f);
        engine.Time.TimeScale = 0.5f;

        under.Open();
        over.Open();
        Assert.Equal((0f, true, true), (engine.Time.TimeScale, under.HoldsTime, over.HoldsTime));
        // The upper window found 0 when it opened, so closing it gives back 0; the lower one then
        // gives back its 0.5.
        over.Back();
        Assert.Equal(0f, engine.Time.TimeScale);
        under.Back();
        Assert.Equal(0.5f, engine.Time.TimeScale);
        under.Open();
        Assert.Equal((2, 1), (under.Refreshes, over.Refreshes));

        // A window destroyed while it holds the time lets the game run again.
        engine.Destroy(under.SceneObject);
        engine.Tick(1f / 60f);
        // Destruction yields 1, not the 0.5 found at opening.
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void AWindowInitialisedEarly_IsNotClosedAgainOnItsFirstFrame()
    {
        var engine = QuietEngine.Create();
        var window = engine.CreateObject("Window").AddComponent<Held>();
        Assert.False(window.IsInitialised);
        window.Init();
        window.Open();
        engine.Tick(1f / 60f);
        Assert.Equal(WindowVisibilityStatus.Opened, window.VisibilityStatus);
    }
}
