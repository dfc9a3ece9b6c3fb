/*
 * Checks the small display pieces of the HUD: progress bar, level label, currency counter, button
 * and safe-area fitter. Most tests assemble a widget by hand on a UiFixture, assign its parts, and
 * connect it with Init to a fake counter whose changes it then follows. Some updates must show at
 * once and others slide over several frames, so whether a test runs frames before an assertion is
 * part of what it checks. Percent text and level labels are tested directly as plain functions.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.UI;

public sealed class HudWidgetTests
{
    /// <summary>
    /// The 0.125 row needs halves to go away from zero: 12.5 gives 13, where rounding to even would
    /// give 12. A tiny negative value must read "0%", without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.456f, "46%")]
    [InlineData(0.125f, "13%")]
    [InlineData(0.12499999f, "13%")] // 12.499999 reads 12.5 at seven digits, so it rounds up
    [InlineData(0.135f, "14%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(-0.001f, "0%")]
    public void ProgressText_RoundsSevenDigitsHalvesAwayFromZero(float progression, string expected) =>
        Assert.Equal(expected, ProgressBarUI.FormatPercent(progression));

    /// <summary>
    /// Keeps the images and the label at hand, so tests can read each fill directly.
    /// </summary>
    private sealed class Bar
    {
        public required ProgressBarUI Ui { get; init; }
        public required Image Fill { get; init; }
        public required Image Ghost { get; init; }
        public required Image Empty { get; init; }
        public required Text Label { get; init; }
    }

    /// <summary>
    /// Builds a full bar with its three fills and label. The parent is optional so that the bar can
    /// also sit inside a level widget.
    /// </summary>
    private static Bar MakeBar(UiFixture f, Transform? parent = null)
    {
        var o = f.Element("Bar", new Vector2(600, 40), parent: parent);
        Image Filled(string name)
        {
            var image = f.Element(name, new Vector2(600, 40), parent: o.Transform, image: true).GetComponent<Image>()!;
            image.Type = ImageType.Filled;
            return image;
        }
        var bar = o.AddComponent<ProgressBarUI>();
        var result = new Bar
        {
            Ui = bar,
            Empty = Filled("Empty"),
            Ghost = Filled("Ghost"),
            Fill = Filled("Fill"),
            Label = f.Element("Percent", new Vector2(200, 40), parent: o.Transform).AddComponent<Text>(),
        };
        bar.Rect = (RectTransform)o.Transform;
        bar.Fill = result.Fill;
        bar.GhostFill = result.Ghost;
        bar.EmptyFill = result.Empty;
        bar.PercentLabel = result.Label;
        return result;
    }

    [Fact]
    public void SetProgressionZero_SetsAllThreeFillsAtOnce_WithoutAnimation()
    {
        var f = new UiFixture();
        var bar = MakeBar(f);
        bar.Ui.SetProgression(0.6f);
        // Leaves the slide to 0.6 unfinished, so the call with zero has something to cut off.
        f.Frames(2);

        bar.Ui.SetProgression(0f);
        // The empty fill mirrors the other two as 1 minus the progression, hence 1 here.
        Assert.Equal((0f, 0f, 1f), (bar.Fill.FillAmount, bar.Ghost.FillAmount, bar.Empty.FillAmount));
        Assert.Equal("0%", bar.Label.Content);
        Assert.False(f.Engine.Tweens.IsTweening(bar.Fill));
        // A slide left running would pull the fill away from zero during these frames.
        f.Frames(10);
        Assert.Equal(0f, bar.Fill.FillAmount);
    }

    [Fact]
    public void SecondSetProgressionWithin01s_CompletesTheFirstBeforeStartingAgain()
    {
        var f = new UiFixture();
        var bar = MakeBar(f);
        // Sets a known starting point without a slide.
        bar.Ui.SetProgessionRaw(0f);
        bar.Ui.SetProgression(0.5f);
        // The label jumps to the target at once; only the fills take time.
        Assert.Equal("50%", bar.Label.Content);
        f.Frames(3);
        Assert.InRange(bar.Fill.FillAmount, 0.01f, 0.49f);

        bar.Ui.SetProgression(0.8f);
        // No frame has run since the second call: the first slide was put at its end, 0.5, and the
        // new one starts from there.
        Assert.Equal((0.5f, 0.5f, 0.5f), (bar.Fill.FillAmount, bar.Ghost.FillAmount, bar.Empty.FillAmount));
        Assert.Equal("80%", bar.Label.Content);
        f.Frames(3);
        Assert.InRange(bar.Fill.FillAmount, 0.51f, 0.79f);
        Assert.InRange(bar.Empty.FillAmount, 0.21f, 0.49f);
        // With the three frames before, this makes 7, just past the 6 frames that 0.1 second
        // takes.
        f.Frames(4);
        Assert.Equal(0.8f, bar.Fill.FillAmount, 5);
        Assert.Equal(0.2f, bar.Empty.FillAmount, 5);
    }

    [Fact]
    public void SetProgressionRaw_StopsASlideWithoutFinishingIt()
    {
        var f = new UiFixture();
        var bar = MakeBar(f);
        bar.Ui.SetProgression(0.9f);
        f.Frames(2);
        bar.Ui.SetProgessionRaw(0.3f);
        // Enough frames for a surviving slide to reach 0.9, so staying at 0.3 shows that it was
        // stopped.
        f.Frames(10);
        Assert.Equal((0.3f, 0.3f, 0.7f), (bar.Fill.FillAmount, bar.Ghost.FillAmount, bar.Empty.FillAmount));
    }

    [Fact]
    public void LevelProgress_ShowsTheLevelOneBased_AndFollowsTheCounter()
    {
        var f = new UiFixture();
        var o = f.Element("LevelProgress", new Vector2(700, 160));
        var ui = o.AddComponent<LevelProgressUI>();
        var display = f.Element("Label", new Vector2(300, 60), parent: o.Transform).AddComponent<DisplayUI>();
        display.DisplayText = display.SceneObject.AddComponent<Text>();
        ui.CurrentLevelText = display;
        var bar = MakeBar(f, o.Transform);
        ui.ProgressBar = bar.Ui;
        var level = new FakeLevel();
        // Set before Init, which must pick up the current state and not wait for the next change.
        level.SetProgression(0.25f);

        ui.Init(level);
        Assert.Equal("LEVEL 1", display.DisplayText.Content);
        // Exact and without a frame having run, so Init places the fill directly where later
        // changes slide.
        Assert.Equal(0.25f, bar.Fill.FillAmount);

        level.SetProgression(0.75f);
        f.Frames(7);
        Assert.Equal(0.75f, bar.Fill.FillAmount, 5);
        Assert.Equal("75%", bar.Label.Content);

        level.LevelUp();
        // The label and the empty bar are both right without another frame, since a progression of
        // zero is not animated.
        Assert.Equal("LEVEL 2", display.DisplayText.Content);
        Assert.Equal(0f, bar.Fill.FillAmount);
        Assert.Equal("0%", bar.Label.Content);
    }

    [Fact]
    public void CurrencyUI_ShowsTheValue_AndItsChanges_NegativesWithAMinus()
    {
        var f = new UiFixture();
        var o = f.Element("Coins", new Vector2(300, 80));
        var ui = o.AddComponent<CurrencyUI>();
        ui.Label = o.AddComponent<Text>();
        var coins = new FakeCurrency();
        coins.SetCurrency(120);
        ui.Init(coins);
        Assert.Equal("120", ui.Label.Content);
        coins.SetCurrency(-40);
        Assert.Equal("-40", ui.Label.Content);
        Assert.Throws<ArgumentNullException>(() => ui.Init(null!));
    }

    /// <summary>
    /// Stored levels count from zero, so 99998 shows as 99999, the highest number written out;
    /// above it the label stays there with a plus. The int.MaxValue row matters because adding 1 to
    /// it would wrap round to a negative number. Levels below zero read as the first.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(4, "LEVEL 5")]
    [InlineData(99998, "LEVEL 99999")]
    [InlineData(99999, "LEVEL 99999+")]
    [InlineData(int.MaxValue, "LEVEL 99999+")]
    [InlineData(-1, "LEVEL 1")]
    [InlineData(-5, "LEVEL 1")]
    [InlineData(int.MinValue, "LEVEL 1")]
    public void LevelLabel_ShowsStoredNumbersBeyondItsReachSanely(int level, string expected) =>
        Assert.Equal(expected, LevelProgressUI.LevelLabel(level));

    [Fact]
    public void CurrencyUI_WithACountDuration_CountsUpToEachChange_AndWithoutOneWritesAtOnce()
    {
        var f = new UiFixture();
        var o = f.Element("Coins", new Vector2(300, 80));
        var ui = o.AddComponent<CurrencyUI>();
        ui.Label = o.AddComponent<Text>();
        var coins = new FakeCurrency();
        coins.SetCurrency(100);
        ui.Init(coins);
        // Set after Init, so the starting 100 is written without counting.
        ui.CountDuration = 0.5f;
        f.Frames(1);
        coins.GainCurrency(60);
        // The gain has not moved the label yet; counting needs frames to pass.
        Assert.Equal("100", ui.Label.Content);
        // A quarter of a second is half the duration, so the label must lie strictly between 100
        // and 160.
        f.Frames(15);
        var halfway = int.Parse(ui.Label.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 101, 159);
        // 45 frames in all, well past the 30 that half a second takes, so the exact target must be
        // shown.
        f.Frames(30);
        Assert.Equal("160", ui.Label.Content);
        ui.CountDuration = 0f;
        coins.SetCurrency(7);
        Assert.Equal("7", ui.Label.Content);
    }

    [Fact]
    public void ButtonUI_EachInitAddsAListener_SoTheSameCallbackRunsTwicePerClick()
    {
        var f = new UiFixture();
        var o = f.Element("Button", new Vector2(200, 100), image: true);
        var ui = o.AddComponent<ButtonUI>();
        ui.Button = o.AddComponent<Button>();
        var calls = 0;
        void Callback() => calls++;
        ui.Init(Callback);
        // Init adds to the listeners and does not replace them, so calling it again on a reused
        // button doubles the effect of a click.
        ui.Init(Callback);

        // The button was placed without an offset, so it lies at the centre of the 1080 by 1920
        // screen.
        f.Input.PressMouse(new Vector2(540, 960));
        f.Frame();
        f.Input.ReleaseMouse();
        f.Frame();
        Assert.Equal(2, calls);
        var e = Assert.Throws<ArgumentNullException>(() => ui.Init(null!));
        Assert.Contains("Object is null", e.Message);
    }

    /// <summary>
    /// Worked through for the second row: the safe area spans 100 to 1800, and three quarters of
    /// the bottom inset of 100 lift its top to 1875. In the third, 80 + 1760 + 60 gives 1900.
    /// Without an inset nothing grows and the rectangle fills the screen.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(0, 100, 1080, 1700, 0f, 100f / 1920f, 1f, 1875f / 1920f)]
    [InlineData(40, 80, 1000, 1760, 40f / 1080f, 80f / 1920f, 1040f / 1080f, 1900f / 1920f)]
    public void SafeAreaFitter_AnchorsTheRectangleToTheSafeArea_GrownByThreeQuartersOfTheBottomInset(
        float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var f = new UiFixture();
        f.Ui.Screen.Set(1080, 1920, new UiRect(x, y, w, h));
        var root = new SceneObject(f.Engine, "Safe", o => new RectTransform(o));
        // Kept inactive while it is put together, so that the fitter starts with its parent
        // already set. No frame runs before the assertions, so activation alone must apply the
        // anchors.
        root.SetActive(false);
        root.Transform.SetParent(f.CanvasRect, worldPositionStays: false);
        root.AddComponent<SafeAreaFitter>();
        root.SetActive(true);
        var rect = (RectTransform)root.Transform;
        Assert.Equal(minX, rect.AnchorMin.X, 5);
        Assert.Equal(minY, rect.AnchorMin.Y, 5);
        Assert.Equal(maxX, rect.AnchorMax.X, 5);
        Assert.Equal(maxY, rect.AnchorMax.Y, 5);
    }
}
