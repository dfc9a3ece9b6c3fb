/*
 * Checks how anchors, pivots, sizes and canvas scaling turn into screen pixels. The fixture's
 * screen is 1080 by 1920 with the origin at the bottom left, and without a scaler one canvas unit
 * is one pixel. Positions and sizes are read straight after a property or the screen size is set,
 * with no frame run in between, so the layout has to be up to date on every read.
 */
using System.Numerics;
using Vorn.Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void OnACanvasOfScaleOne_WorldPositionIsTheScreenPixelOfThePivot()
    {
        var f = new UiFixture();
        var o = f.Element("Box", new Vector2(200, 100), new Vector2(30, -40), image: true);
        var rect = (RectTransform)o.Transform;
        // The anchor is the centre, so the pivot is at 540 + 30 and 960 - 40.
        Assert.Equal(new Vector3(570, 920, 0), rect.Position);

        // Moving the anchors keeps the anchored position and so moves the box: from the screen's
        // top right corner, 1080 + 30 and 1920 - 40. With the pivot at the box's own top right,
        // the bottom left is 200 and 100 less.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 1);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1110, 1880, 0), rect.Position);
        rect.GetWorldCorners(out var bl, out _, out var tr, out _);
        Assert.Equal(new Vector2(910, 1780), bl);
        Assert.Equal(new Vector2(1110, 1880), tr);
    }

    [Fact]
    public void StretchedAnchors_FollowTheParentSize_AndChildrenKeepTheirAnchoredPositions()
    {
        var f = new UiFixture();
        var panel = (RectTransform)f.Element("Panel", new Vector2(400, 400), image: true).Transform;
        var fill = (RectTransform)f.Element("Fill", Vector2.Zero, parent: panel, image: true).Transform;
        // Anchored to all of the parent, the fill is the parent's size plus its size delta: 400 -
        // 20 = 380, and after the resize 600 - 20 by 200 - 20.
        fill.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20, -20));
        var corner = (RectTransform)f.Element("Corner", new Vector2(10, 10), parent: panel, image: true).Transform;
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0);
        corner.AnchoredPosition = new Vector2(-5, 5);

        Assert.Equal(new Vector2(380, 380), fill.Size);
        panel.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector2(580, 180), fill.Size);
        Assert.Equal(new Vector2(-5, 5), corner.AnchoredPosition);
        // The anchor is the panel's bottom right corner, which the new size puts at (840, 860);
        // the unchanged offset (-5, 5) is added to it.
        Assert.Equal(new Vector3(540 + 300 - 5, 960 - 100 + 5, 0), corner.Position);
    }

    [Fact]
    public void CanvasScaler_BlendsWidthAndHeightLogarithmically_AndTheCanvasCoversTheScreen()
    {
        var f = new UiFixture();
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 0.5f;
        Assert.Equal(2f, f.Canvas.ScaleFactor, 5);

        f.Ui.Screen.Set(2160, 1920);
        // The width ratio is 2160 / 540 = 4 and the height ratio 1920 / 960 = 2. Halfway on a
        // logarithmic scale is √(4 × 2), about 2.83, where a plain average would give 3.
        Assert.Equal(MathF.Sqrt(8f), f.Canvas.ScaleFactor, 4);
        f.CanvasRect.GetWorldCorners(out var bl, out _, out var tr, out _);
        Assert.Equal(0f, bl.X, 2);
        Assert.Equal(0f, bl.Y, 2);
        Assert.Equal(2160f, tr.X, 2);
        Assert.Equal(1920f, tr.Y, 2);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger. For 1280 by 720 these are
    /// 720 / 1920 = 0.375 and 1280 / 1080, about 1.185.
    /// </summary>
    [Theory]
    [InlineData(CanvasMatchMode.Expand, 1280, 720, 0.375f)]
    [InlineData(CanvasMatchMode.Expand, 800, 800, 800f / 1920f)]
    [InlineData(CanvasMatchMode.Expand, 540, 1200, 0.5f)]
    [InlineData(CanvasMatchMode.Expand, 540, 960, 0.5f)]
    [InlineData(CanvasMatchMode.Shrink, 1280, 720, 1280f / 1080f)]
    [InlineData(CanvasMatchMode.Shrink, 540, 1200, 0.625f)]
    public void CanvasScaler_ExpandKeepsTheWholeReferenceOnScreen_ShrinkFillsIt(CanvasMatchMode mode, int width, int height, float scale)
    {
        var f = new UiFixture();
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchMode = mode;
        f.Ui.Screen.Set(width, height);

        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        // The canvas size is the screen divided by the scale. At 1280 by 720, Expand gives about
        // 3413 by 1920 and Shrink 1080 by 607.5; the 0.01 allows for rounding.
        var size = f.CanvasRect.Size;
        if (mode == CanvasMatchMode.Expand)
        {
            Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f, $"the canvas {size} cuts the reference layout");
        }
        else
        {
            Assert.True(size.X <= 1080f + 0.01f && size.Y <= 1920f + 0.01f, $"the canvas {size} is larger than the reference layout");
        }
    }

    [Fact]
    public void Copies_KeepTheRectangle()
    {
        var f = new UiFixture();
        var o = f.Element("Box", new Vector2(120, 60), new Vector2(7, 8), image: true);
        ((RectTransform)o.Transform).Pivot = new Vector2(0, 1);
        var copy = f.Engine.Instantiate(o, f.CanvasRect);
        var rect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(120, 60), rect.SizeDelta);
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Equal(new Vector2(7, 8), rect.AnchoredPosition);
    }
}
