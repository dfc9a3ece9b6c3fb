/*
 * Checks the two tutorial hints, a joystick figure-eight and a sideways swerve, by stepping frames
 * and comparing the hand's position with values worked out from elapsed time. The helpers build a
 * hint whose hand carries two ribbons, an outline and an inner one. Show starts the movement and
 * the ribbons, and Hide stops both, so the tests call them in various orders to catch leftover
 * movements or points.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.UI;

public sealed class TutorialHintTests
{
    /// <summary>
    /// Both ribbons are children of the hand, so moving the hand is what gives them points.
    /// </summary>
    private static TutoTrailUI Trails(UiFixture f, Transform hand)
    {
        var trails = hand.SceneObject.AddComponent<TutoTrailUI>();
        trails.OutlineTrail = f.Element("Outline", new Vector2(10, 10), parent: hand).AddComponent<UiTrail>();
        trails.Trail = f.Element("Trail", new Vector2(10, 10), parent: hand).AddComponent<UiTrail>();
        return trails;
    }

    private static TutoJoystickUI Joystick(UiFixture f, out RectTransform hand)
    {
        var root = f.Element("Hint", new Vector2(10, 10));
        hand = (RectTransform)f.Element("Hand", new Vector2(120, 120), parent: root.Transform, image: true).Transform;
        var hint = root.AddComponent<TutoJoystickUI>();
        hint.Hand = hand;
        hint.Trail = Trails(f, hand);
        return hint;
    }

    [Fact]
    public void FigureEight_StandsAtTheRadiusAtTimeZero_AndCrossesTheCentreAQuarterLoopLater()
    {
        var f = new UiFixture();
        var hint = Joystick(f, out var hand);
        hint.Show();
        Assert.Equal(new Vector2(200, 0), hand.AnchoredPosition);

        // One loop is 2 / 1.5 s; a quarter is 20 frames at 60 per second.
        f.Frames(20);
        // Twenty frames give an angle of 20/60 × 1.5π = π/2, whose cosine is 0, and both
        // coordinates have that factor.
        Assert.Equal(0f, hand.AnchoredPosition.X, 2);
        Assert.Equal(0f, hand.AnchoredPosition.Y, 2);
        f.Frames(10);
        var p = hand.AnchoredPosition;
        // At 30 frames the angle is 0.75π and the divisor 1.5, which puts the hand near (-94.28,
        // -66.67).
        var t = 30f / 60f * MathF.PI * 1.5f;
        var d = 1f + (MathF.Sin(t) * MathF.Sin(t));
        Assert.Equal(200f * MathF.Cos(t) / d, p.X, 2);
        Assert.Equal(200f * MathF.Sin(t) * MathF.Cos(t) / d, p.Y, 2);
    }

    [Fact]
    public void ShowHideShow_LeavesExactlyOneMovementRunning()
    {
        var f = new UiFixture();
        var hint = Joystick(f, out var hand);
        hint.Show();
        f.Frames(3);
        hint.Hide();
        hint.Show();
        f.Frames(3);
        hint.Hide();
        var stopped = hand.AnchoredPosition;
        // A movement surviving from the first Show would shift the hand during these frames.
        f.Frames(5);
        Assert.Equal(stopped, hand.AnchoredPosition);
    }

    [Fact]
    public void JoystickHideBeforeAnyShow_LeavesTheRibbonsAsTheyWere()
    {
        var f = new UiFixture();
        var hint = Joystick(f, out var hand);
        hand.AnchoredPosition = new Vector2(0, 0);
        f.Frame();
        hand.AnchoredPosition = new Vector2(50, 0);
        // The hand is moved by the test between two frames, so the ribbon gathers points without
        // Show having run.
        f.Frame();
        var ribbon = hint.Trail!.Trail!;
        var points = ribbon.PointCount;
        Assert.True(points >= 2);

        hint.Hide();
        Assert.Equal(points, ribbon.PointCount);
        Assert.True(ribbon.Emitting);
    }

    [Fact]
    public void Ribbons_AreEmptyAndOffAfterHide_AndStartEmptyAfterShow()
    {
        var f = new UiFixture();
        var hint = Joystick(f, out _);
        hint.Show();
        f.Frames(10);
        var ribbon = hint.Trail!.Trail!;
        Assert.True(ribbon.PointCount > 2);

        hint.Hide();
        Assert.Equal((0, false), (ribbon.PointCount, ribbon.Emitting));
        Assert.Equal((0, false), (hint.Trail.OutlineTrail!.PointCount, hint.Trail.OutlineTrail.Emitting));
        // A ribbon still emitting would pick up points here.
        f.Frames(5);
        Assert.Equal(0, ribbon.PointCount);
        hint.Show();
        // Checked before another frame runs, so old points cannot be hidden by new ones.
        Assert.Equal((0, true), (ribbon.PointCount, ribbon.Emitting));
    }

    [Fact]
    public void SwerveHand_Reaches300After075s_AndIsBackAtMinus300After15s()
    {
        var f = new UiFixture();
        var root = f.Element("Hint", new Vector2(10, 10));
        var hand = (RectTransform)f.Element("Hand", new Vector2(120, 120), new Vector2(10, 10), root.Transform, image: true).Transform;
        var hint = root.AddComponent<TutoSwerveUI>();
        hint.Hand = hand;
        hint.Trail = Trails(f, hand);

        hint.Show();
        Assert.Equal(new Vector2(-300, 0), hand.AnchoredPosition);
        f.Frames(22);
        // The sweep is linear: 600 units in 45 frames, so frame 22 is at about -6.67.
        Assert.Equal(-300f + (600f * 22f / 45f), hand.AnchoredPosition.X, 2);
        f.Frames(23);
        Assert.Equal(300f, hand.AnchoredPosition.X, 2);
        f.Frames(45);
        Assert.Equal(-300f, hand.AnchoredPosition.X, 2);
        Assert.Equal(0f, hand.AnchoredPosition.Y);

        hint.Hide();
        f.Frames(10);
        Assert.Equal(-300f, hand.AnchoredPosition.X, 2);
        hint.Show();
        // The repeated Show must not add a second movement; the hand still needs 45 frames to
        // reach 300.
        hint.Show();
        f.Frames(45);
        Assert.Equal(300f, hand.AnchoredPosition.X, 2);
    }
}
