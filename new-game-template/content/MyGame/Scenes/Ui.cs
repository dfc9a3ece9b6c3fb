using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace MyGame.Scenes;

/// <summary>Builds the screens' parts: a canvas on the 1080×1920 portrait reference, labels and buttons.</summary>
internal sealed class Ui(Engine engine, Transform root)
{
    public static readonly Color Ink = Color.FromHex("#FFFFFF");
    public static readonly Color Backdrop = Color.FromHex("#182040");

    public RectTransform Canvas(string name)
    {
        var o = RectTransform.CreateObject(engine, name, root);
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchMode = CanvasMatchMode.Expand;
        var canvas = (RectTransform)o.Transform;
        var background = Rect("Background", canvas, Vector2.Zero, Vector2.Zero);
        background.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        background.SceneObject.AddComponent<Image>().Color = Backdrop;
        return canvas;
    }

    public RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
        var centre = new Vector2(0.5f, 0.5f);
        rect.SetLayout(centre, centre, centre, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    public Text Label(Transform parent, string content, Vector2 position, float size = 80, Color? color = null)
    {
        var text = Rect("Label", parent, position, new Vector2(1000, size * 1.5f)).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Ink;
        return text;
    }

    public Button Button(Transform parent, string label, Vector2 position, Color color, Action onClick)
    {
        var rect = Rect(label, parent, position, new Vector2(600, 180));
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 40;
        Label(rect, label, Vector2.Zero, 80);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
