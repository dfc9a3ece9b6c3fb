/*
 * Checks what UI components hand on for drawing and how they change over time: draw list items,
 * text revisions, tweened properties and trail points. Each test builds its elements through a
 * UiFixture, whose canvas centre lies at screen pixel (540, 960), so expected coordinates are
 * offsets from there. Draw lists are built by an explicit call, while tweens and trails advance
 * only when the engine runs frames of TestEngine.Step.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Tweens;
using Vorn.Platform.UI;

namespace Platform.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void NestedGroups_MultiplyTheirAlphas_AndDisabledCanvasesDrawNothing()
    {
        var f = new UiFixture();
        var outer = f.Element("Outer", new Vector2(400, 400), image: false);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Element("Inner", new Vector2(200, 200), parent: outer.Transform, image: true);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        var list = new UiDrawList();

        // Only the inner element has an image, hence one item. Its alpha is 0.8 × 0.5 × 0.5 = 0.2,
        // and the groups leave the red channel alone.
        f.Ui.BuildDrawList(list);
        Assert.Equal(1, list.Count);
        Assert.Equal(0.2f, list[0].Color.A, 5);
        Assert.Equal(1f, list[0].Color.R);

        f.Canvas.Enabled = false;
        // The same list is passed again and must come back empty, so a build replaces the earlier
        // items instead of adding to them.
        f.Ui.BuildDrawList(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// The uncut bar spans 440 to 640 across and 910 to 1010 up. A fill of 0.6 keeps 120 pixels of
    /// width, ending at 560 or, from the end, starting at 520; vertically it keeps 60, ending at
    /// 970.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 440f, 910f, 560f, 1010f)]
    [InlineData(FillMethod.Horizontal, true, 520f, 910f, 640f, 1010f)]
    [InlineData(FillMethod.Vertical, false, 440f, 910f, 640f, 970f)]
    public void FilledImage_IsCutAlongItsMethod(FillMethod method, bool fromEnd, float x0, float y0, float x1, float y1)
    {
        var f = new UiFixture();
        var image = f.Element("Bar", new Vector2(200, 100), image: true).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = 0.6f;
        var list = new UiDrawList();
        f.Ui.BuildDrawList(list);
        var item = list[0];
        Assert.Equal(new Vector2(x0, y0), item.BottomLeft);
        Assert.Equal(new Vector2(x1, y1), item.TopRight);
    }

    [Fact]
    public void TextRevision_ChangesOnlyWhenTheTextDoes()
    {
        var f = new UiFixture();
        var text = f.Element("Label", new Vector2(200, 50), image: false).AddComponent<Text>();
        text.Content = "LEVEL 1";
        var r = text.Revision;
        text.Content = "LEVEL 1";
        Assert.Equal(r, text.Revision);
        text.Content = "LEVEL 2";
        Assert.Equal(r + 1, text.Revision);
    }

    [Fact]
    public void UiTweens_DriveTheirProperties_AndKillAllOfATargetStopsThem()
    {
        var f = new UiFixture();
        var o = f.Element("Box", new Vector2(100, 100), new Vector2(0, 40), image: true);
        var rect = (RectTransform)o.Transform;
        var image = o.GetComponent<Image>()!;
        var group = o.AddComponent<CanvasGroup>();
        var tweens = f.Engine.Tweens;
        tweens.AnchorPosX(rect, 100f, 0.5f).SetEase(Ease.Linear);
        tweens.Scale(rect, 2f, 0.5f).SetEase(Ease.Linear);
        tweens.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        tweens.Fade(image, 0.5f, 0.5f).SetEase(Ease.Linear);
        image.Type = ImageType.Filled;
        tweens.Fill(image, 0f, 0.5f).SetEase(Ease.Linear);
        // 15 frames are 0.25 s, half of each linear tween, so every value is midway: X from 0 to
        // 100 gives 50, image alpha from 1 to 0.5 gives 0.75. Y keeps its 40 because only X is
        // tweened.
        f.Engine.Frames(15);
        Assert.Equal(new Vector2(50f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1.5f), rect.LocalScale);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.75f, image.Color.A, 4);
        Assert.Equal(0.5f, image.FillAmount, 4);

        // The image is the target of two tweens, the fade and the fill. Those on the rectangle go
        // on, so X still reaches 100 while the fill stays at 0.5.
        Assert.Equal(2, tweens.KillAll(image));
        f.Engine.Frames(15);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(100f, rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Trail_RecordsItsObjectsScreenPositions_AndForgetsOldOnes()
    {
        var f = new UiFixture();
        var o = f.Element("Hand", new Vector2(10, 10), image: false);
        var trail = o.AddComponent<UiTrail>();
        // 0.1 s is six frames, so the five points recorded below are all still young enough to be
        // kept.
        trail.Lifetime = 0.1f;
        for (var i = 0; i < 5; i++)
        {
            ((RectTransform)o.Transform).AnchoredPosition = new Vector2(i * 10, 0);
            f.Engine.Frames(1);
        }
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector2(580, 960), trail.GetPoint(4));
        f.Engine.Frames(10);
        // A still object keeps only the point where it stands.
        Assert.Equal(1, trail.PointCount);
        trail.Clear();
        // With emitting left on, the next frame could record the object's position again and the
        // count would not stay at zero.
        trail.Emitting = false;
        f.Engine.Frames(1);
        Assert.Equal(0, trail.PointCount);
    }
}
