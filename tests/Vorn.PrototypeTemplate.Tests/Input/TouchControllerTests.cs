/*
 * Checks the joystick, swerve and keyboard controllers against simulated touches, mouse and keys.
 * A controller is a plain object built on a host component, and its work runs as a routine of that
 * host: a test subscribes to the events, sets input, runs frames and compares what was published.
 * Most joystick tests record the events as text in one list, so a single comparison covers both
 * order and values. The last test reads InputWrapper directly, the source of the over-UI answer.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Input;

public sealed class TouchControllerTests
{
    /// <summary>
    /// An empty component, needed because a controller takes a live host from the scene; destroying
    /// its object ends the controller's routine.
    /// </summary>
    private sealed class Host : SceneComponent
    {
    }

    private static (UiFixture F, Host Host) Setup()
    {
        var f = new UiFixture(1080, 1920);
        return (f, f.Engine.CreateObject("Host").AddComponent<Host>());
    }

    /// <summary>
    /// Subscribes to the four joystick events and writes them into one list, which keeps their
    /// order across events. Stick values are cut to three decimals, so a half push to the right
    /// reads "stick 0.5,0". Call it before the first frame, or the start is missed.
    /// </summary>
    private static List<string> Record(JoystickControllerImpl c)
    {
        var log = new List<string>();
        c.OnTouchStart += () => log.Add("start");
        c.OnTouching += () => log.Add("touching");
        c.OnTouchEnd += () => log.Add("end");
        c.OnJoystickInputReceived += p => log.Add($"stick {p.X:0.###},{p.Y:0.###}");
        return log;
    }

    [Fact]
    public void Constructors_WithoutHost_FailWithObjectIsNull()
    {
        _ = Setup();
        foreach (var make in new Action[]
        {
            () => _ = new JoystickControllerImpl(null!),
            () => _ = new SwerveControllerImpl(null!),
            () => _ = new KeyboardJoystickControllerImpl(null!),
        })
        {
            // ArgumentNullException appends the parameter name in brackets when it has one, so the
            // text is cut at " (" before it is compared.
            Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(make).Message.Split(" (")[0]);
        }
    }

    [Fact]
    public void Joystick_FirstFrameFiresStartThenZeroStickThenTouching_AndTheReleaseFrameTouchingThenEnd()
    {
        var (f, host) = Setup();
        var c = new JoystickControllerImpl(host);
        var log = Record(c);

        f.Input.PressMouse(new Vector2(500, 500));
        f.Frame();
        Assert.Equal(["start", "stick 0,0", "touching"], log);

        log.Clear();
        // Moving and releasing before the same frame shows that the last move is not lost: 54
        // pixels over the radius of 108 gives 0.5, published before the end. The position is back
        // at zero once the end has fired.
        f.Input.MoveMouse(new Vector2(554, 500)).ReleaseMouse();
        f.Frame();
        Assert.Equal(["stick 0.5,0", "touching", "end"], log);
        Assert.Equal(Vector2.Zero, c.JoystickPosition);
    }

    [Fact]
    public void Joystick_DefaultRadiusIsATenthOfTheWidth_AndAFingerBeyondTheRimDragsTheCentre()
    {
        var (f, host) = Setup();
        var c = new JoystickControllerImpl(host);
        var sticks = new List<Vector2>();
        c.OnJoystickInputReceived += sticks.Add;

        f.Input.PressMouse(new Vector2(500, 500));
        f.Frame();
        // 216 pixels is two radii. The published stick is held to length 1 while Magnitude keeps
        // the raw 2, and the centre moves right by the excess of 108.
        f.Input.MoveMouse(new Vector2(716, 500));
        f.Frame();
        Assert.Equal(new Vector2(1, 0), sticks[^1]);
        Assert.Equal(2f, c.Magnitude, 4);

        // The centre followed to 608: 54 pixels right of it is half way again.
        f.Input.MoveMouse(new Vector2(662, 500));
        f.Frame();
        Assert.Equal(0.5f, sticks[^1].X, 4);
        Assert.Equal(0f, sticks[^1].Y, 4);
    }

    [Fact]
    public void ATouchStartedOverUi_IsIgnoredToItsEnd_EvenWhenItLeavesTheUi()
    {
        var (f, host) = Setup();
        // The button covers 200 by 200 pixels around the screen centre (540, 960), so (100, 100)
        // is clear of it.
        f.Element("Button", new Vector2(200, 200), parent: f.CanvasRect, image: true).AddComponent<Button>();
        var c = new JoystickControllerImpl(host);
        var log = Record(c);

        f.Input.BeginTouch(0, new Vector2(540, 960));
        f.Frame();
        // Leaving the button must not turn the ignored touch into a start; the decision made when
        // the touch began holds until it ends.
        f.Input.MoveTouch(0, new Vector2(100, 100));
        f.Frames(3);
        f.Input.EndTouch(0);
        f.Frame();
        f.Frame();
        Assert.Empty(log);

        // A new finger that begins off the button is accepted, so the earlier touch leaves no
        // lasting block behind.
        f.Input.BeginTouch(1, new Vector2(100, 100));
        f.Frame();
        Assert.Equal(["start", "stick 0,0", "touching"], log);
    }

    [Fact]
    public void ATouchThatStartedOffTheUi_EndsWhereverItIsReleased()
    {
        var (f, host) = Setup();
        f.Element("Button", new Vector2(200, 200), parent: f.CanvasRect, image: true).AddComponent<Button>();
        var c = new JoystickControllerImpl(host);
        var log = Record(c);

        f.Input.PressMouse(new Vector2(100, 100));
        f.Frame();
        // The finger is now over the button, yet the release must still raise the end, or a
        // listener would wait for it forever.
        f.Input.MoveMouse(new Vector2(540, 960));
        f.Frame();
        f.Input.ReleaseMouse();
        f.Frame();
        Assert.Equal("end", log[^1]);
    }

    [Fact]
    public void ACancelledTouch_NeverEnds_AndTheNextStartTakesANewCentre()
    {
        var (f, host) = Setup();
        var c = new JoystickControllerImpl(host);
        var log = Record(c);
        f.Input.BeginTouch(0, new Vector2(300, 300));
        f.Frame();
        // A cancel is not an end: no end event is raised, so the last entry stays "touching".
        // Listeners can't rely on each start being paired with an end.
        f.Input.CancelTouch(0);
        f.Frames(3);
        Assert.DoesNotContain("end", log);
        Assert.Equal("touching", log[^1]);

        log.Clear();
        // The zero stick shows that the centre was taken afresh at 800; measured from the old
        // centre at 300 it would be full right.
        f.Input.BeginTouch(1, new Vector2(800, 300));
        f.Frame();
        Assert.Equal(["start", "stick 0,0", "touching"], log);
    }

    [Fact]
    public void Swerve_PublishesTheFramesMoveAsAFractionOfTheWidth_AndZeroOnTheFirstFrame()
    {
        var (f, host) = Setup();
        var c = new SwerveControllerImpl(host);
        var values = new List<float>();
        c.OnSwerveInputReceived += values.Add;

        f.Input.PressMouse(new Vector2(500, 500));
        f.Frame();
        f.Input.MoveMouse(new Vector2(527, 500));
        f.Frame();
        // 27 of 1080 pixels is 0.025. The extra frame without a move publishes 0, so the value is
        // the step since the previous frame and not the distance from the press.
        f.Frame();
        Assert.Equal([0f, 0.025f, 0f], values);
    }

    [Theory]
    [InlineData(new[] { Key.LeftArrow, Key.UpArrow }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.RightArrow, Key.DownArrow }, 0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    public void Keyboard_PublishesTheNormalisedDirectionEveryFrame(Key[] keys, float x, float y)
    {
        var (f, host) = Setup();
        var c = new KeyboardJoystickControllerImpl(host);
        var values = new List<Vector2>();
        var touchEvents = 0;
        c.OnJoystickInputReceived += values.Add;
        c.OnTouchStart += () => touchEvents++;
        c.OnTouching += () => touchEvents++;
        foreach (var k in keys)
        {
            f.Input.HoldKey(k);
        }
        f.Frames(3);
        Assert.Equal(3, values.Count);
        Assert.All(values, v => Assert.Equal(new Vector2(x, y), v));
        // Held keys count as touching, but the start and touching events stay silent; here code
        // must listen to the stick event instead.
        Assert.True(c.IsTouching);
        Assert.Equal(0, touchEvents);
    }

    [Fact]
    public void Keyboard_OppositeKeysCancel_AndPublishNothing()
    {
        var (f, host) = Setup();
        var c = new KeyboardJoystickControllerImpl(host);
        var values = 0;
        c.OnJoystickInputReceived += _ => values++;
        // Left and right add up to a zero direction, and then nothing is published, not even a
        // zero.
        f.Input.HoldKey(Key.LeftArrow).HoldKey(Key.RightArrow);
        f.Frames(3);
        Assert.Equal(0, values);
    }

    [Fact]
    public void DestroyingTheHost_StopsTheRoutine()
    {
        var (f, host) = Setup();
        var c = new JoystickControllerImpl(host);
        var log = Record(c);
        f.Engine.Destroy(host.SceneObject);
        // Runs a frame after the destroy and before the press, so the press meets a host that is
        // already gone.
        f.Frame();
        f.Input.PressMouse(new Vector2(10, 10));
        f.Frames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void OverUiElements_IsFalseWithoutAnEventSystem()
    {
        // Without an event system nothing can be found under the pointer, so a press on the panel
        // counts as a touch off the UI.
        var f = new UiFixture(eventSystem: false);
        f.Element("Panel", new Vector2(1080, 1920), image: true);
        f.Input.PressMouse(new Vector2(540, 960));
        f.Frame();
        Assert.False(InputWrapper.OverUiElements);
        Assert.True(InputWrapper.NonUiTouchStart);
    }
}
