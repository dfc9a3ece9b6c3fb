/*
 * Tests the on-screen VirtualJoystick in its fixed and floating modes, with the mouse as the
 * finger. Make builds a joystick 200 units wide, which gives a rim 100 pixels from the centre on a
 * canvas of scale 1, and most expected numbers follow from that rim. The tests press at an offset
 * from the centre, run a frame, and then compare InputDirection with the place the base has moved
 * to. The floating mode differs in that the base appears at the press and is hidden again by the
 * release.
 */
using System.Numerics;
using Core.Controller;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate.Tests.Input;

public sealed class VirtualJoystickTests
{
    // The screen is 1080 × 1920 and the canvas has scale 1, so the joystick's home centre is the pixel (540, 960).
    private static readonly Vector2 _home = new(540, 960);

    /// <summary>
    /// Builds a joystick at the canvas centre with a ring image, a canvas group and a child stick
    /// as its visualizer. The callback sets further options while the object is still inactive.
    /// </summary>
    private static VirtualJoystick Make(UiFixture f, bool fixedPosition = true, Action<VirtualJoystick>? configure = null, float width = 200)
    {
        var o = new SceneObject(f.Engine, "Joystick", x => new RectTransform(x));
        // The object stays inactive until its fields are set, so that the joystick first becomes
        // active with its final mode and visualizer.
        o.SetActive(false);
        var rect = (RectTransform)o.Transform;
        rect.SetParent(f.CanvasRect, worldPositionStays: false);
        rect.SizeDelta = new Vector2(width, width);
        rect.AnchoredPosition = Vector2.Zero;
        o.AddComponent<Image>().Sprite = UiSprite.Ring;
        o.AddComponent<CanvasGroup>();
        var stick = f.Element("Stick", new Vector2(80, 80), parent: rect, image: true);
        var joystick = o.AddComponent<VirtualJoystick>();
        joystick.FixePosition = fixedPosition;
        joystick.FingerVisualizer = (RectTransform)stick.Transform;
        configure?.Invoke(joystick);
        o.SetActive(true);
        return joystick;
    }

    private static Vector2 Centre(VirtualJoystick j) => new(j.Transform.Position.X, j.Transform.Position.Y);

    [Fact]
    public void Fixed_ReportsFromTheFirstFrame()
    {
        var f = new UiFixture();
        var j = Make(f);
        // 50 pixels up over a rim of 100 gives 0.5, already in the frame of the press.
        f.Input.PressMouse(_home + new Vector2(0, 50));
        f.Frame();
        Assert.Equal(new Vector2(0, 0.5f), j.InputDirection);
        Assert.True(j.IsVisible);
    }

    [Fact]
    public void Fixed_FingerBeyondTheRimDragsTheBaseByTheExcess_AndHoldingStillKeepsItThere()
    {
        var f = new UiFixture();
        var j = Make(f);
        // 300 pixels out is 200 beyond the rim of 100, so the base moves by 200 and the finger
        // ends exactly on the rim.
        f.Input.PressMouse(_home + new Vector2(300, 0));
        f.Frame();
        Assert.Equal(_home + new Vector2(200, 0), Centre(j));
        Assert.Equal(new Vector2(1, 0), j.InputDirection);

        // The finger is now on the rim of the moved base, so further frames find no excess and
        // must not drag it again.
        f.Frames(3);
        Assert.Equal(_home + new Vector2(200, 0), Centre(j));
        Assert.Equal(new Vector2(1, 0), j.InputDirection);

        // The release takes a fixed joystick home.
        f.Input.ReleaseMouse();
        f.Frame();
        Assert.Equal(_home, Centre(j));
        Assert.Equal(Vector2.Zero, j.InputDirection);
    }

    [Theory]
    [InlineData(3100f, 3000f)]
    [InlineData(3200f, 0f)]
    public void AJumpOfMoreThanAbout3162Pixels_DoesNotDrag_ButTheReportStaysOnTheRim(float jump, float moved)
    {
        var f = new UiFixture(4000, 4000);
        var j = Make(f);
        var home = Centre(j);
        f.Input.PressMouse(home + new Vector2(0, jump));
        f.Frame();
        Assert.Equal(moved, Centre(j).Y - home.Y, 2);
        // Whether or not the base moved, the direction is cut to length 1, straight up.
        Assert.Equal(0f, j.InputDirection.X, 5);
        Assert.Equal(1f, j.InputDirection.Y, 5);
    }

    [Fact]
    public void Floating_AppearsUnderTheFingerOnTheFirstFrame_KeepsThatBase_AndHidesAtTheRelease()
    {
        var f = new UiFixture();
        var j = Make(f, fixedPosition: false);
        Assert.False(j.IsVisible);

        f.Input.PressMouse(new Vector2(300, 400));
        f.Frame();
        Assert.Equal(new Vector2(300, 400), Centre(j));
        // The base is put at the finger, so the offset in this frame is zero even though the
        // joystick is already visible.
        Assert.Equal(Vector2.Zero, j.InputDirection);
        Assert.True(j.IsVisible);

        // A quick drag on the very next frame counts from where the press began.
        f.Input.MoveMouse(new Vector2(350, 400));
        f.Frame();
        Assert.Equal(new Vector2(300, 400), Centre(j));
        Assert.Equal(new Vector2(0.5f, 0), j.InputDirection);

        f.Input.ReleaseMouse();
        f.Frame();
        Assert.False(j.IsVisible);
        Assert.Equal(Vector2.Zero, j.InputDirection);
    }

    [Fact]
    public void NormalizeInputForce_ReportsLengthOne_AndZeroStaysZero()
    {
        var f = new UiFixture();
        var j = Make(f, configure: x => x.NormalizeInputForce = true);
        f.Input.PressMouse(_home);
        f.Frame();
        Assert.Equal(Vector2.Zero, j.InputDirection);
        // (-3, 4) has length 5, so it becomes (-0.6, 0.8). Without normalising, this small move
        // over the rim of 100 would report just (-0.03, 0.04).
        f.Input.MoveMouse(_home + new Vector2(-3, 4));
        f.Frame();
        Assert.Equal(1f, j.InputDirection.Length(), 5);
        Assert.Equal(-0.6f, j.InputDirection.X, 5);
    }

    [Fact]
    public void APressThatStartsOnAButton_StillDrivesTheJoystick_AndTheVisualizerStaysCentred()
    {
        var f = new UiFixture();
        var j = Make(f);
        // The button spans 0 to 100 pixels right of the centre, so the press at 50 lands on it.
        // Unlike the touch controllers, this joystick does not ignore such a press.
        f.Element("Button", new Vector2(100, 100), new Vector2(50, 0), image: true).AddComponent<Button>();
        f.Input.PressMouse(_home + new Vector2(50, 0));
        f.Frame();
        Assert.True(f.Ui.IsPointerOverUI());
        Assert.Equal(new Vector2(0.5f, 0), j.InputDirection);
        Assert.Equal(Vector3.Zero, j.FingerVisualizer!.LocalPosition);
        // The marker's up side turned towards the input (+x): a quarter turn clockwise.
        Assert.Equal(-90f, j.FingerVisualizer.EulerAngles.Z is > 180f ? j.FingerVisualizer.EulerAngles.Z - 360f : j.FingerVisualizer.EulerAngles.Z, 2);
    }

    [Fact]
    public void NonCircularVisualizer_FollowsTheStick()
    {
        var f = new UiFixture();
        var j = Make(f, configure: x => x.IsCircularVisualizer = false);
        f.Input.PressMouse(_home + new Vector2(0, -40));
        f.Frame();
        // With the circular mode off, the visualizer moves by the finger's offset instead of
        // turning in place.
        Assert.Equal(new Vector3(0, -40, 0), j.FingerVisualizer!.LocalPosition);
    }

    [Fact]
    public void OnAHalfScaleCanvas_TheRimIsMeasuredInScreenPixels()
    {
        var f = new UiFixture();
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        // The reference is twice the 1080 by 1920 screen on both axes, which makes the scale 0.5.
        scaler.ReferenceResolution = new Vector2(2160, 3840);
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 5);
        var j = Make(f);
        // 200 units wide is 100 pixels on screen, a rim 50 pixels out: 150 pixels right is 100 beyond it.
        f.Input.PressMouse(_home + new Vector2(150, 0));
        f.Frame();
        Assert.Equal(_home.X + 100f, Centre(j).X, 3);
        Assert.Equal(new Vector2(1, 0), j.InputDirection);
    }
}
