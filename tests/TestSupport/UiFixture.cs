using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace TestSupport;

/// <summary>A headless engine with scripted input, a screen of a chosen size, an event system (unless told not to)
/// and one overlay canvas of scale 1.</summary>
public sealed class UiFixture
{
    /// <summary>The time step of <see cref="Frame"/> and <see cref="Frames"/>.</summary>
    public const float Step = 1f / 60f;

    public UiFixture(int width = 1080, int height = 1920, bool eventSystem = true)
    {
        Engine = QuietEngine.Create(seed: 7);
        Input = new ScriptedInputBackend();
        InputSystem.Of(Engine).Backend = Input;
        Ui = UiSystem.Of(Engine);
        Ui.Screen.Set(width, height);
        CanvasObject = RectTransform.CreateObject(Engine, "Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        if (eventSystem)
        {
            Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        }
    }

    public Engine Engine { get; }

    public ScriptedInputBackend Input { get; }

    public UiSystem Ui { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform CanvasRect => (RectTransform)CanvasObject.Transform;

    /// <summary>A UI element of the given size under <paramref name="parent"/> (the canvas by default), optionally with an image.</summary>
    public SceneObject Element(string name, Vector2 size, Vector2 anchoredPosition = default, Transform? parent = null, bool image = false)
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

    public void Frames(int count) => Engine.Run(count, Step);

    public void Frame() => Engine.Tick(Step);

    /// <summary>A press and a release at <paramref name="at"/>, a frame each.</summary>
    public void Click(Vector2 at)
    {
        Input.PressMouse(at);
        Frame();
        Input.ReleaseMouse();
        Frame();
    }
}
