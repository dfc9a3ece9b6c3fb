/*
 * Checks how pointer input reaches UI elements: clicks, the groups and canvases that permit or
 * stop them, and which element lies on top. Input is queued on the fixture's input object and
 * takes effect when the engine runs a frame, so the tests choose which events share a frame.
 * Direct raycasts need no input and are asked for at a screen point. The shared setup puts a
 * button in two nested canvas groups around the screen centre (540, 960) and records who heard
 * each click, in order.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Clicks is a function because the listener raises a captured local; a plain int in the tuple
    /// would stay at 0. The button covers 440 to 640 across and 910 to 1010 up, so (540, 960) hits
    /// it and (10, 10) misses.
    /// </summary>
    private static (UiFixture F, Button Button, Func<int> Clicks, CanvasGroup Outer, CanvasGroup Inner, List<string> Heard) Setup()
    {
        var f = new UiFixture();
        var outer = f.Element("Outer", new Vector2(800, 800), image: false);
        var outerGroup = outer.AddComponent<CanvasGroup>();
        var inner = f.Element("Inner", new Vector2(600, 600), parent: outer.Transform, image: false);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        var b = f.Element("Button", new Vector2(200, 100), parent: inner.Transform, image: true);
        var button = b.AddComponent<Button>();
        var clicks = 0;
        // What hears a click, in order: the UI-wide hook and the button's own listener.
        var heard = new List<string>();
        f.Ui.ButtonClicked += clicked => heard.Add(clicked == button ? "ui" : "ui, another button");
        button.OnClick.AddListener(() =>
        {
            clicks++;
            heard.Add("listener");
        });
        return (f, button, () => clicks, outerGroup, innerGroup, heard);
    }

    [Fact]
    public void Button_ClicksOnPressAndReleaseOverIt_NotWhenReleasedElsewhere()
    {
        var (f, _, clicks, _, _, heard) = Setup();
        f.Click(new Vector2(540, 960));
        Assert.Equal(1, clicks());
        Assert.Equal(["ui", "listener"], heard);

        // The press and the release get a frame each, so the button is really held before the
        // pointer leaves it. The count stays at the 1 from the first click.
        f.Input.PressMouse(new Vector2(540, 960));
        f.Engine.Frames(1);
        f.Input.MoveMouse(new Vector2(10, 10)).ReleaseMouse();
        f.Engine.Frames(1);
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The text of a row also steers the test: "finger", "beside" and "pressed again" select the
    /// input below, so rewording a row can change what it does.
    /// </summary>
    [Theory]
    [InlineData("mouse click shorter than a frame", 1)]
    [InlineData("finger tap shorter than a frame", 1)]
    [InlineData("mouse click, then pressed again, within a frame", 1)]
    [InlineData("mouse click shorter than a frame, beside the button", 0)]
    public void Button_ClicksOnAPressAndReleaseWithinOneFrame(string press, int expectedClicks)
    {
        var (f, button, clicks, _, _, _) = Setup();
        var at = press.Contains("beside", StringComparison.Ordinal) ? new Vector2(10, 10) : new Vector2(540, 960);
        if (press.StartsWith("finger", StringComparison.Ordinal))
        {
            f.Input.BeginTouch(1, at).EndTouch(1);
        }
        else
        {
            f.Input.PressMouse(at).ReleaseMouse();
            if (press.Contains("pressed again", StringComparison.Ordinal))
            {
                f.Input.PressMouse(at);
            }
        }
        f.Engine.Frames(1);
        Assert.Equal(expectedClicks, clicks());
        // Pressing again within the frame gives one finished click and a second press still held.
        // The release that follows completes it, which makes two clicks in all.
        Assert.Equal(press.Contains("pressed again", StringComparison.Ordinal), button.IsPressed);

        // Nothing is left pressed or clicked twice afterwards.
        f.Input.ReleaseMouse();
        f.Engine.Frames(2);
        Assert.Equal(press.Contains("pressed again", StringComparison.Ordinal) ? 2 : expectedClicks, clicks());
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// A button that is not interactable, itself or through a group, takes no click but still
    /// counts as UI under the pointer. A group that does not block input lets the pointer through,
    /// so neither holds. A disabled group has no effect, and the click arrives.
    /// </summary>
    [Theory]
    [InlineData("button", 0, true)]
    [InlineData("outer-interactable", 0, true)]
    [InlineData("inner-blocks", 0, false)]
    [InlineData("outer-disabled-group", 1, true)]
    public void Button_HonoursInteractableAndBlockingGroups(string change, int expectedClicks, bool overUi)
    {
        var (f, button, clicks, outer, inner, heard) = Setup();
        switch (change)
        {
            case "button":
                button.Interactable = false;
                break;
            case "outer-interactable":
                outer.Interactable = false;
                break;
            case "inner-blocks":
                inner.BlocksInput = false;
                break;
            case "outer-disabled-group":
                outer.Interactable = false;
                outer.Enabled = false;
                break;
        }
        f.Input.PressMouse(new Vector2(540, 960));
        f.Engine.Frames(1);
        // Asked while the mouse is still down, between the frame of the press and that of the
        // release.
        Assert.Equal(overUi, f.Ui.IsPointerOverUI());
        f.Input.ReleaseMouse();
        f.Engine.Frames(1);
        Assert.Equal(expectedClicks, clicks());
        Assert.Equal(expectedClicks, heard.Count(h => h == "ui"));
    }

    [Fact]
    public void HitTest_FindsTheTopmostElement_HonoursCanvasesAndRotations_AndIsFalseWithoutAnEventSystem()
    {
        var f = new UiFixture();
        var back = f.Element("Back", new Vector2(400, 400), image: true);
        var front = f.Element("Front", new Vector2(100, 100), image: true);
        // Both images cover the centre and the later one wins. At 120 pixels to the right only the
        // back one is left, as the front reaches 50 and the back 200.
        Assert.Same(front.GetComponent<Image>(), f.Ui.Raycast(new Vector2(540, 960), out _));
        Assert.Same(back.GetComponent<Image>(), f.Ui.Raycast(new Vector2(540 + 120, 960), out _));

        // A thin bar turned a quarter turn covers a point above the centre, not one beside it.
        var bar = (RectTransform)f.Element("Bar", new Vector2(300, 20), parent: f.CanvasRect, image: true).Transform;
        // The back image covers both points tested next and would hide whether the bar was hit.
        back.SetActive(false);
        front.SetActive(false);
        // Turned, the 300 by 20 bar reaches 150 up and down but only 10 to each side. Unturned,
        // the two results would be swapped.
        bar.RotationZ = 90f;
        Assert.NotNull(f.Ui.Raycast(new Vector2(540, 960 + 140), out _));
        Assert.Null(f.Ui.Raycast(new Vector2(540 + 140, 960), out _));

        // A second canvas with a higher sort order, whose image overlaps the bar at the centre.
        // Disabling that canvas must take its image out of the hit test.
        var top = RectTransform.CreateObject(f.Engine, "Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        var topImage = f.Element("TopImage", new Vector2(50, 50), parent: top.Transform, image: true).GetComponent<Image>();
        Assert.Same(topImage, f.Ui.Raycast(new Vector2(540, 960), out _));
        top.GetComponent<Canvas>()!.Enabled = false;
        Assert.NotSame(topImage, f.Ui.Raycast(new Vector2(540, 960), out _));

        f.Input.MoveMouse(new Vector2(540, 960));
        f.Engine.Frames(1);
        Assert.True(f.Ui.IsPointerOverUI());
        // The pointer has not moved from the bar, so only the inactive event system can turn the
        // answer to false.
        f.Engine.FindFirst<EventSystem>()!.SceneObject.SetActive(false);
        Assert.False(f.Ui.IsPointerOverUI());
    }
}
