using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace MyGame.Scenes;

/// <summary>
/// Builds the screens' parts on the 1080×1920 portrait reference: canvases, labels, buttons, and the template's
/// windows and HUD widgets, set up through their public properties.
/// </summary>
internal sealed class Ui(Engine engine, Transform root)
{
    public static readonly Color Ink = Color.FromHex("#FFFFFF");
    public static readonly Color Backdrop = Color.FromHex("#182040");
    public static readonly Color PanelColor = Color.FromHex("#27305E");

    public RectTransform Canvas(string name, int order, bool background, out Canvas canvas)
    {
        var o = RectTransform.CreateObject(engine, name, root);
        canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = order;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchMode = CanvasMatchMode.Expand;
        var rect = (RectTransform)o.Transform;
        if (background)
        {
            Stretch("Background", rect).SceneObject.AddComponent<Image>().Color = Backdrop;
        }
        return rect;
    }

    public RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
        // Anchored and pivoted at the same point: an edge widget's position is its distance from that edge.
        var at = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SetLayout(at, at, at, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    public RectTransform Stretch(string name, Transform parent)
    {
        var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        return rect;
    }

    public Text Label(Transform parent, string content, Vector2 position, float size = 80, Color? color = null)
    {
        var text = Rect("Label", parent, position, new Vector2(1000, size * 1.5f)).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Ink;
        text.RaycastTarget = false;
        return text;
    }

    public Button Button(Transform parent, string label, Vector2 position, Color color, Action? onClick = null)
    {
        var rect = Rect(label, parent, position, new Vector2(600, 180));
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 40;
        Label(rect, label, Vector2.Zero, 80);
        var button = rect.SceneObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A bar of one filled image on a dark track.</summary>
    public ProgressBarUI Bar(Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = Rect("Bar", parent, position, size, anchor);
        rect.SceneObject.AddComponent<Image>().Color = Color.FromHex("#0B0F24");
        var fill = Stretch("Fill", rect).SceneObject.AddComponent<Image>();
        fill.Color = Color.FromHex("#6BE675");
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var bar = rect.SceneObject.AddComponent<ProgressBarUI>();
        bar.Rect = rect;
        bar.Fill = fill;
        return bar;
    }

    /// <summary>A template window on a canvas of its own over <paramref name="content"/>.</summary>
    public static T Window<T>(RectTransform content, Canvas canvas)
        where T : WindowImpl, new() => WindowImpl.AddTo<T>(content.SceneObject, canvas);

    /// <summary>The coin counter at the top right.</summary>
    public CurrencyWindow CoinCounter()
    {
        var rect = Canvas("Coins", 1, background: false, out var canvas);
        var window = Window<CurrencyWindow>(Stretch("CoinsWindow", rect), canvas);
        // The window slides the pill's X to 0 when it opens: the margin is its holder's.
        var holder = Rect("Margin", window.Transform, new Vector2(-40, -60), new Vector2(300, 100), new Vector2(1, 1));
        var pill = Rect("Pill", holder, Vector2.Zero, new Vector2(300, 100), new Vector2(1, 1));
        pill.SceneObject.AddComponent<Image>().Color = PanelColor;
        var counter = pill.SceneObject.AddComponent<CurrencyUI>();
        counter.Rect = pill;
        counter.Label = Label(pill, "0", Vector2.Zero, 56, Color.FromHex("#FFD54A"));
        window.CurrencyUI = counter;
        return window;
    }

    /// <summary>The level label and its bar at the top centre.</summary>
    public LevelWindow LevelBar(out ProgressBarUI bar)
    {
        var rect = Canvas("Level", 1, background: false, out var canvas);
        var window = Window<LevelWindow>(Stretch("LevelWindow", rect), canvas);
        // The window slides the widget's Y to 0 when it opens: the margin is its holder's.
        var holder = Rect("Margin", window.Transform, new Vector2(0, -180), new Vector2(600, 200), new Vector2(0.5f, 1));
        var widget = Rect("LevelProgress", holder, Vector2.Zero, new Vector2(600, 200), new Vector2(0.5f, 1));
        var progress = widget.SceneObject.AddComponent<LevelProgressUI>();
        progress.Rect = widget;
        var label = Rect("LevelLabel", widget, new Vector2(0, 40), new Vector2(600, 100));
        var display = label.SceneObject.AddComponent<DisplayUI>();
        display.Rect = label;
        display.DisplayText = Label(label, "LEVEL 1", Vector2.Zero, 70);
        progress.CurrentLevelText = display;
        bar = Bar(widget, new Vector2(0, -50), new Vector2(560, 50));
        progress.ProgressBar = bar;
        window.LevelProgressUI = progress;
        return window;
    }

    /// <summary>The tutorial window: a caption in the lower half that lets every press through.</summary>
    public TutoWindow Hint(string caption)
    {
        var rect = Canvas("Hint", 10, background: false, out var canvas);
        var window = Window<TutoWindow>(Stretch("HintWindow", rect), canvas);
        window.WindowGroup!.BlocksInput = false;
        Label(window.Transform, caption, new Vector2(0, -400), 70, Color.FromHex("#FFD54A"));
        return window;
    }

    /// <summary>A win or lose panel with a title and the button that closes it (the flow then moves on).</summary>
    public T Panel<T>(string title, string action, Color color, out RectTransform panel, out ButtonUI button)
        where T : PanelWindow, new()
    {
        var rect = Canvas(typeof(T).Name, 20, background: false, out var canvas);
        var window = Window<T>(Stretch(typeof(T).Name, rect), canvas);
        window.SceneObject.AddComponent<Image>().Color = Color.FromHex("#05071299");
        panel = Rect("Panel", window.Transform, Vector2.Zero, new Vector2(860, 700));
        panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        Label(panel, title, new Vector2(0, 180), 100, Color.FromHex("#FFD54A"));
        var face = Button(panel, action, new Vector2(0, -150), color);
        button = face.SceneObject.AddComponent<ButtonUI>();
        button.Rect = (RectTransform)face.Transform;
        button.Button = face;
        return window;
    }
}
