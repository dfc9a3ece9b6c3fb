/*
 * Sets up a small UI scene for tests: an engine fed by a scripted input backend, a canvas and an
 * event system. The constructor wires these together; a test then places objects with Element,
 * sends a press and release with Click, and inspects the exposed objects. Elements hang under the
 * canvas unless given another parent.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace Platform.Tests.UI;

/// <summary>An engine with scripted input, a 1080 × 1920 screen, an event system and a canvas of scale 1.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Engine = TestEngine.Create();
        Input = new ScriptedInputBackend();
        InputSystem.Of(Engine).Backend = Input;
        Ui = UiSystem.Of(Engine);
        Ui.Screen.Set(1080, 1920);
        CanvasObject = RectTransform.CreateObject(Engine, "Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    public Engine Engine { get; }

    public ScriptedInputBackend Input { get; }

    public UiSystem Ui { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform CanvasRect => (RectTransform)CanvasObject.Transform;

    public SceneObject Element(string name, Vector2 size, Vector2 anchoredPosition = default, Transform? parent = null, bool image = true)
    {
        var o = RectTransform.CreateObject(Engine, name, parent ?? CanvasRect);
        var rect = (RectTransform)o.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        if (image)
        {
            o.AddComponent<Image>();
        }
        return o;
    }

    public void Click(Vector2 at)
    {
        // A frame runs between press and release, so the engine sees the button down before it
        // goes up; the second frame lets it handle the release.
        Input.PressMouse(at);
        Engine.Frames(1);
        Input.ReleaseMouse();
        Engine.Frames(1);
    }
}
