/*
 * Checks the life of a window from Init through opening and closing: which statuses it announces,
 * and what happens to its canvas and canvas group. A generic helper builds the window and records
 * the status at each change event. A window with no animation changes state inside the call, while
 * the win window needs frames to pass, so its test steps the fixture and closes it midway.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.UI;

public sealed class WindowLifecycleTests
{
    /// <summary>
    /// Adds nothing to the base class, so the tests see its behaviour without an animation.
    /// </summary>
    private sealed class BareWindow : WindowImpl
    {
    }

    /// <summary>
    /// Canvas, group and the Interactable value are set before the caller runs Init, because Init
    /// captures that value. The listener is also attached before Init, so the list starts with the
    /// Closed it announces unless a test clears it.
    /// </summary>
    private static (T Window, List<WindowVisibilityStatus> Heard, CanvasGroup Group, Canvas Canvas) Make<T>(UiFixture f, bool interactable = true)
        where T : WindowImpl, new()
    {
        var root = f.Element("Window", new Vector2(1080, 1920));
        var canvas = root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        var window = root.AddComponent<T>();
        window.WindowCanvas = canvas;
        window.WindowGroup = group;
        var heard = new List<WindowVisibilityStatus>();
        window.OnVisibilityStatusChanged += w => heard.Add(w.VisibilityStatus);
        return (window, heard, group, canvas);
    }

    [Fact]
    public void Open_BeforeInit_DoesNothing_AndInitAnnouncesClosedToEarlySubscribers()
    {
        var f = new UiFixture();
        var (window, heard, _, canvas) = Make<BareWindow>(f);

        window.Open();
        // The status reads Opening although no event was raised, so before Init it does not tell
        // whether a window is showing.
        Assert.Equal(WindowVisibilityStatus.Opening, window.VisibilityStatus);
        Assert.Empty(heard);

        window.Init();
        Assert.Equal([WindowVisibilityStatus.Closed], heard);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void WindowWithoutAnimation_PassesThroughBothStatesInsideTheCall_AndIgnoresRepeats()
    {
        var f = new UiFixture();
        var (window, heard, group, canvas) = Make<BareWindow>(f);
        window.Init();
        // Drops the Closed from Init, leaving just what Open and Close announce.
        heard.Clear();

        window.Open();
        window.Open();
        Assert.Equal([WindowVisibilityStatus.Opening, WindowVisibilityStatus.Opened], heard);
        Assert.True(canvas.Enabled);
        Assert.True(group.BlocksInput);

        heard.Clear();
        window.Close();
        window.Close();
        Assert.Equal([WindowVisibilityStatus.Closing, WindowVisibilityStatus.Closed], heard);
        Assert.False(canvas.Enabled);
        Assert.False(group.Enabled);
    }

    [Fact]
    public void Interactable_IsCapturedAtInit_AndRestoredAtEveryOpening()
    {
        var f = new UiFixture();
        var (window, _, group, _) = Make<BareWindow>(f, interactable: true);
        window.Init();
        // Changed after Init on purpose: opening must bring back the captured true, not keep this
        // false.
        group.Interactable = false;

        window.Open();
        Assert.True(group.Interactable);
        window.Close();
        Assert.False(group.Interactable);
        Assert.False(group.BlocksInput);
        window.Open();
        Assert.True(group.Interactable);
    }

    [Fact]
    public void NonInteractableWindow_StaysNonInteractableButCatchesInput_AfterReopening()
    {
        var f = new UiFixture();
        var (window, _, group, _) = Make<BareWindow>(f, interactable: false);
        var button = f.Element("Button", new Vector2(200, 100), parent: window.Transform, image: true).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        window.Init();

        // The second round shows that closing and reopening does not turn the captured false into
        // true.
        for (var round = 0; round < 2; round++)
        {
            window.Open();
            Assert.False(group.Interactable);
            Assert.True(group.BlocksInput);
            // This is the centre of the 1080 by 1920 window. The press must count as over the UI,
            // so it does not fall through to the game, yet the button must not fire.
            f.Input.PressMouse(new Vector2(540, 960));
            f.Frame();
            Assert.True(f.Ui.IsPointerOverUI());
            f.Input.ReleaseMouse();
            f.Frame();
            window.Close();
        }
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void CloseDuringOpening_StopsTheOpenAnimation_AndNeverReportsOpened()
    {
        var f = new UiFixture();
        var (window, heard, _, _) = Make<WinWindow>(f);
        window.WinRect = (RectTransform)f.Element("Panel", new Vector2(800, 900), parent: window.Transform).Transform;
        var buttonObject = f.Element("Next", new Vector2(300, 120), parent: window.WinRect, image: true);
        var buttonUi = buttonObject.AddComponent<ButtonUI>();
        buttonUi.Rect = (RectTransform)buttonObject.Transform;
        buttonUi.Button = buttonObject.AddComponent<Button>();
        window.NextButton = buttonUi;
        window.Init();

        window.Open();
        f.Frames(10);
        window.Close();
        // Brackets the closing time: still Closing 11 frames after Close, and Closed by frame 13.
        f.Frames(11);
        Assert.Equal(WindowVisibilityStatus.Closing, window.VisibilityStatus);
        f.Frames(2);
        Assert.Equal([WindowVisibilityStatus.Closed, WindowVisibilityStatus.Opening, WindowVisibilityStatus.Closing, WindowVisibilityStatus.Closed], heard);
        // Gives an open animation that was not stopped time to finish and report Opened late.
        f.Frames(30);
        Assert.DoesNotContain(WindowVisibilityStatus.Opened, heard);
        // The panel must rest at its hidden position even though it was closed partway in.
        Assert.Equal(PanelWindow.HiddenY, window.WinRect.AnchoredPosition.Y, 3);
    }
}
