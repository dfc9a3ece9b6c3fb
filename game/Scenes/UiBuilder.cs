/*
 * Builds the UI as trees of rects under one root, in code, with no prefab or layout asset. Larger
 * pieces follow one path: a canvas with its own sort order, a stretched or safe-area content rect,
 * a window component on that content, then images and labels, whose components are handed to the
 * window's fields. Small helpers create the rects, images and texts, and the HUD, tutorial, panel,
 * popup and transition methods are composed from them. Siblings are created back to front, so
 * moving a creation line changes what covers what. Windows come back wired but neither initialised
 * nor opened: the caller does that, as the UI showcase does with Init and then Open once its root
 * is active.
 */
using System.Numerics;
using Core.Controller;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>Builds the game's UI: canvases on the 1080×1920 reference, rects, labels with outlines, buttons, windows, panels, joysticks and the tutorial hint.</summary>
internal sealed class UiBuilder(Engine engine, Transform root)
{
    /// <summary>Degrees the win panel's glow turns per frame.</summary>
    public const float WinGlowTurn = 0.6f;

    /// <summary>
    /// Colours with eight hex digits end in the alpha: F0 is 240 of 255, so the pill behind the
    /// coins is about 94 % opaque.
    /// </summary>
    private static readonly Color _panel = Color.FromHex("#1E2547F0");
    private static readonly Color _ink = Color.FromHex("#FFFFFF");
    private static readonly Color _outline = Color.FromHex("#0B0F24");
    /// <summary>
    /// Sizes and offsets in this class are in units of this reference, not in screen pixels. An
    /// 860-wide panel centred on the 1080 width leaves 110 units free on each side.
    /// </summary>
    private readonly Vector2 _reference = new(1080, 1920);

    /// <summary>
    /// Hangs a new canvas under the builder's root and returns its rect as the parent for the
    /// content. The order decides the stacking between canvases: the HUD uses 0, the tutorial 10,
    /// win and lose panels 20 and the transition 30, so a new canvas needs a value that fits
    /// between these.
    /// </summary>
    public RectTransform CanvasRoot(string name, int order, out Canvas canvas)
    {
        var o = RectTransform.CreateObject(engine, name, root);
        canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = order;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = _reference;
        // The portrait layout stays whole in any window shape; the canvas grows along the longer side.
        scaler.MatchMode = CanvasMatchMode.Expand;
        return (RectTransform)o.Transform;
    }

    /// <summary>The loading screen's backdrop over the whole of <paramref name="canvas"/>: deep blue with a violet glow from the top.</summary>
    public void Backdrop(RectTransform canvas)
    {
        Img(Stretch("Background", canvas).SceneObject, Color.FromHex("#141A3A"));
        Img(Stretch("Glow", canvas).SceneObject, Color.FromHex("#5A3FB8AA")).Sprite = UiSprite.VerticalFade;
    }

    /// <summary>The coin counter in a pill at the top right of the safe area.</summary>
    public CurrencyWindow CurrencyHud()
    {
        var hudCanvas = CanvasRoot("CurrencyCanvas", 0, out var currencyCanvas);
        var currencySafe = Safe(hudCanvas);
        // The window component sits on the safe-area object, not on the canvas object, and gets
        // the canvas as a separate argument.
        var currencyWindow = Window<CurrencyWindow>(currencySafe, currencyCanvas);
        // Anchor and pivot are both the top right corner, so the offset is the margin: the pill's
        // corner lies 30 units left of and 40 below the corner of the safe area.
        var pill = Rect("CoinPill", currencySafe, new Vector2(1, 1), new Vector2(-30, -40), new Vector2(260, 100), new Vector2(1, 1));
        // Half the pill's height of 100, which makes its ends full half circles; change the two
        // together.
        Img(pill.SceneObject, _panel).CornerRadius = 50;
        Img(Rect("Coin", pill, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(86, 86)).SceneObject, Color.White).Sprite = UiSprite.Coin;
        var coinText = Label(Rect("Coins", pill, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(150, 80)), "0", 50, _ink);
        var currencyUi = pill.SceneObject.AddComponent<CurrencyUI>();
        currencyUi.Rect = pill;
        currencyUi.Label = coinText;
        currencyWindow.CurrencyUI = currencyUi;
        return currencyWindow;
    }

    /// <summary>The level label and its progress bar at the top centre of the safe area.</summary>
    public LevelWindow LevelHud(out ProgressBarUI progress)
    {
        var levelCanvasRect = CanvasRoot("LevelCanvas", 0, out var levelCanvas);
        var levelSafe = Safe(levelCanvasRect);
        var levelWindow = Window<LevelWindow>(levelSafe, levelCanvas);
        var levelRect = Rect("LevelProgress", levelSafe, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(500, 170), new Vector2(0.5f, 1));
        var levelUi = levelRect.SceneObject.AddComponent<LevelProgressUI>();
        levelUi.Rect = levelRect;
        var levelLabel = Rect("LevelLabel", levelRect, new Vector2(0.5f, 1), new Vector2(0, -35), new Vector2(480, 70));
        var display = levelLabel.SceneObject.AddComponent<DisplayUI>();
        display.Rect = levelLabel;
        display.DisplayText = Label(levelLabel, "LEVEL", 58, _ink);
        levelUi.CurrentLevelText = display;
        var bar = Rect("Bar", levelRect, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(460, 56));
        Img(bar.SceneObject, _outline).CornerRadius = 28;
        // The track is 16 units smaller than the bar both ways (444 of 460, 40 of 56), so 8 units
        // of the dark bar stay visible as a frame on each side.
        var track = Rect("Track", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(444, 40));
        progress = bar.SceneObject.AddComponent<ProgressBarUI>();
        progress.Rect = bar;
        // The three fills cover the same track and differ in order and direction. The empty part
        // lies at the back and fills from the far end, the ghost comes over it, and the real
        // progress is made last so that it covers the ghost.
        progress.EmptyFill = Filled(track, "Empty", Color.FromHex("#2C3566"), fromEnd: true);
        progress.GhostFill = Filled(track, "Ghost", Color.FromHex("#FFFFFF40"), fromEnd: false);
        progress.Fill = Filled(track, "Fill", Color.FromHex("#6BE675"), fromEnd: false);
        progress.PercentLabel = Label(Rect("Percent", bar, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(300, 50)), "0%", 34, _ink);
        levelUi.ProgressBar = progress;
        levelWindow.LevelProgressUI = levelUi;
        return levelWindow;
    }

    /// <summary>
    /// Makes a rect of fixed size: both anchors are the same point, so the size does not follow the
    /// parent. The position runs from that anchor to the rect's pivot, with y upwards, so a rect
    /// anchored at the top needs a negative y to lie inside its parent. Without a pivot the rect is
    /// placed by its centre.
    /// </summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
        rect.SetLayout(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), size);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Makes a rect that fills its parent: the anchors are opposite corners and the size difference
    /// is zero. Its SizeDelta is therefore zero too, so it can't serve as the rect of ButtonBox,
    /// which computes its parts from that value.
    /// </summary>
    public RectTransform Stretch(string name, Transform parent)
    {
        var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Adds a full-size child with the fitter instead of fitting the canvas rect itself, so a
    /// background put directly on the canvas can still reach the screen's edges.
    /// </summary>
    public RectTransform Safe(RectTransform canvas)
    {
        var safe = Stretch("SafeArea", canvas);
        safe.SceneObject.AddComponent<SafeAreaFitter>();
        return safe;
    }

    /// <summary>
    /// Adds a new Image on each call, so call it once per object; the image is returned so that
    /// callers can set its sprite or corner radius in the same statement.
    /// </summary>
    public Image Img(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Puts the text on the rect's own object, so the rect given sets the text's box. The outline
    /// width is the same 4 units at size 24 and at size 80, and so weighs more on small text.
    /// </summary>
    public Text Label(RectTransform rect, string content, float size, Color color, bool outline = true)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        if (outline)
        {
            // The with expression changes a copy, so the shared outline colour, which also paints
            // the level bar's frame, stays opaque.
            text.OutlineColor = _outline with { A = 0.85f };
            text.OutlineWidth = 4f;
        }
        return text;
    }

    /// <summary>
    /// The caller's track gives the size; the returned image still has to be handed to a
    /// ProgressBarUI, which holds the fills.
    /// </summary>
    public Image Filled(RectTransform track, string name, Color color, bool fromEnd)
    {
        var image = Img(Stretch(name, track).SceneObject, color);
        image.Type = ImageType.Filled;
        image.FillFromEnd = fromEnd;
        image.CornerRadius = 20;
        return image;
    }

    public static T Window<T>(RectTransform content, Canvas canvas)
        where T : WindowImpl, new() => WindowImpl.AddTo<T>(content.SceneObject, canvas);

    /// <summary>
    /// Dresses an existing rect as a button, with the layers from back to front: shadow, face,
    /// shine, label. The rect needs a fixed size, since the shadow copies it and the shine is 36
    /// units narrower: a 480-wide button gets a shine of 444.
    /// </summary>
    public Button ButtonBox(RectTransform rect, string label, Color color, float textSize, Action onClick)
    {
        var shadow = Rect("Shadow", rect, new Vector2(0.5f, 0.5f), new Vector2(0, -8), rect.SizeDelta);
        // The shadow is the face's colour at 55 % brightness with full alpha. It hangs 8 units
        // lower, so a strip of it shows under the face.
        Img(shadow.SceneObject, new Color(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f, 1f)).CornerRadius = 30;
        Img(Stretch("Face", rect).SceneObject, color).CornerRadius = 30;
        var shine = Rect("Shine", rect, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(rect.SizeDelta.X - 36, 20));
        Img(shine.SceneObject, Color.FromHex("#FFFFFF38")).CornerRadius = 10;
        // ButtonText finds this child by the name "Label", so the two names must change together.
        Label(Stretch("Label", rect), label, textSize, _ink);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Builds a 300-unit stick whose centre is 300 units above the anchor; with an anchor at the
    /// bottom edge it covers heights 150 to 450.
    /// </summary>
    public VirtualJoystick Joystick(RectTransform canvas, string name, Vector2 anchor, bool fixedPosition)
    {
        var rect = Rect(name, canvas, anchor, new Vector2(0, 300), new Vector2(300, 300));
        Img(rect.SceneObject, Color.FromHex("#FFFFFF22")).Sprite = UiSprite.Disc;
        Img(Stretch("Rim", rect).SceneObject, Color.FromHex("#FFFFFF90")).Sprite = UiSprite.Ring;
        rect.SceneObject.AddComponent<CanvasGroup>();
        // The knob itself has no image. Its shadow, face and pointer are children, so they follow
        // when the stick moves or turns the knob as its finger visualizer.
        var knob = Rect("Knob", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        Img(Rect("KnobShadow", knob, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(130, 130)).SceneObject, new Color(0, 0, 0, 0.3f)).Sprite = UiSprite.Disc;
        Img(Stretch("KnobFace", knob).SceneObject, Color.FromHex("#EEF1FF")).Sprite = UiSprite.Disc;
        Img(Rect("Pointer", knob, new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(22, 22)).SceneObject, Color.FromHex("#6C7BD9")).Sprite = UiSprite.Disc;
        // Presses must pass through the stick's pictures: the showcase switches its joysticks off
        // when a press starts over a UI element. The loop has to come after the last image is
        // made, and it includes inactive objects because a caller may build under a root that is
        // still switched off.
        foreach (var image in rect.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }
        var stick = rect.SceneObject.AddComponent<VirtualJoystick>();
        stick.FixePosition = fixedPosition;
        stick.IsCircularVisualizer = false;
        stick.RotateVizualizer = true;
        stick.FingerVisualizer = knob;
        return stick;
    }

    public TutoWindow Tutorial(out RectTransform content, string caption = "HOLD AND DRAG TO MOVE")
    {
        var canvasRect = CanvasRoot("TutoCanvas", 10, out var canvas);
        content = Stretch("Tuto", canvasRect);
        var window = Window<TutoWindow>(content, canvas);
        // The hint lies over the game and the controls, so its window must let presses through to
        // them. The group is read from the window, so this has to follow its creation.
        window.WindowGroup!.BlocksInput = false;
        var hintRoot = Rect("Hint", content, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(10, 10));
        var hand = Rect("Hand", hintRoot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The dark trail is made before the bright one and is 30 wide against 18, which leaves a
        // rim of 6 units on each side. Both have the same lifetime, so that neither outlasts the
        // other.
        var outline = Rect("OutlineTrail", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<UiTrail>();
        outline.Color = Color.FromHex("#0B0F24A0");
        outline.Width = 30;
        outline.Lifetime = 0.45f;
        outline.RaycastTarget = false;
        var trail = Rect("Trail", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<UiTrail>();
        trail.Color = Color.FromHex("#7FE7FF");
        trail.Width = 18;
        trail.Lifetime = 0.45f;
        // The pivot is 95 % up the 200-unit picture, 10 units under its top edge. The picture thus
        // hangs below the hand's point, where the trails start, instead of being centred on it.
        var picture = Rect("HandPicture", hand, new Vector2(0.5f, 0.5f), new Vector2(28, -10), new Vector2(200, 200), new Vector2(0.5f, 0.95f));
        var handImage = Img(picture.SceneObject, Color.White);
        handImage.Sprite = UiSprite.Hand;
        handImage.RaycastTarget = false;
        var trails = hand.SceneObject.AddComponent<TutoTrailUI>();
        trails.OutlineTrail = outline;
        trails.Trail = trail;
        var hint = hintRoot.SceneObject.AddComponent<TutoJoystickUI>();
        hint.Hand = hand;
        hint.Trail = trails;
        var captionRect = Rect("Caption", content, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(900, 70));
        Label(captionRect, caption, 44, _ink);
        var camera = engine.CreateObject("TutoCamera", root).AddComponent<TutoCamera>();
        window.Camera = camera;
        return window;
    }

    /// <summary>
    /// A win or lose panel: a dim, a card that slides, a glow, a title, stars and the button that closes it; the
    /// window is given its panel, button and (a win) glow.
    /// </summary>
    public T Panel<T>(string name, string title, string action, Color actionColor, Color accent, out RectTransform panel, out ButtonUI button, out Image glow, bool reward = true, string? caption = null, List<Image>? stars = null)
        where T : PanelWindow, new()
    {
        var canvasRect = CanvasRoot(name + "Canvas", 20, out var canvas);
        var content = Stretch(name, canvasRect);
        var window = Window<T>(content, canvas);
        // The dim is a sibling of the panel, not a child, so it stays in place while the panel
        // slides.
        Img(Stretch("Dim", content).SceneObject, Color.FromHex("#05071299"));
        panel = Rect("Panel", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 900));
        var glowRect = Rect("Glow", panel, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1100, 1100));
        glow = Img(glowRect.SceneObject, accent with { A = 0.55f });
        glow.Sprite = UiSprite.Rays;
        // The glow is 1100 units square and reaches past the panel, so it must not take presses.
        glow.RaycastTarget = false;
        var body = Rect("Body", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(860, 760));
        Img(Rect("BodyShadow", body, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(860, 760)).SceneObject, new Color(0, 0, 0, 0.45f)).CornerRadius = 60;
        Img(Stretch("BodyFace", body).SceneObject, Color.FromHex("#27305E")).CornerRadius = 60;
        var header = Rect("Header", body, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(760, 150), new Vector2(0.5f, 1f));
        Img(header.SceneObject, accent).CornerRadius = 50;
        Label(Stretch("Title", header), title, 64, _ink);
        // Places three stars at x -190, 0 and 190. The middle one is 200 units and sits higher,
        // the outer ones are 150 and tilt by 12 and -12 degrees. They are made after the body, so
        // the middle star covers the upper 20 units of the header.
        for (var i = -1; i <= 1; i++)
        {
            var size = i == 0 ? 200f : 150f;
            var star = Rect("Star", panel, new Vector2(0.5f, 1f), new Vector2(i * 190f, i == 0 ? -60f : -95f), new Vector2(size, size));
            Img(Rect("StarShadow", star, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(size, size)).SceneObject, new Color(0, 0, 0, 0.35f)).Sprite = UiSprite.Star;
            // This compares the exact type, while the switch below matches by pattern: a class
            // derived from WinWindow would be wired as a win but get the grey stars.
            var face = Img(Stretch("StarFace", star).SceneObject, typeof(T) == typeof(WinWindow) ? Color.FromHex("#FFD54A") : Color.FromHex("#5A638F"));
            face.Sprite = UiSprite.Star;
            // The caller's list receives the faces from left to right, without their shadows. It
            // is not cleared first, so pass an empty list to get these three alone.
            stars?.Add(face);
            star.RotationZ = i * -12f;
        }
        // The caption takes the same spot as the reward box, so it is left out whenever a reward
        // is shown, even if one was passed.
        if (!reward && caption is not null)
        {
            Label(Rect("Caption", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 120)), caption, 58, Color.FromHex("#FFE27A"));
        }
        if (reward)
        {
            var rewardRect = Rect("Reward", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 140));
            Img(rewardRect.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 40;
            Img(Rect("RewardCoin", rewardRect, new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(100, 100)).SceneObject, Color.White).Sprite = UiSprite.Coin;
            Label(Rect("RewardText", rewardRect, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(300, 90)), typeof(T) == typeof(WinWindow) ? "+250" : "+0", 60, Color.FromHex("#FFE27A"));
        }
        var buttonRect = Rect(action, body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(480, 150));
        // The click does nothing here. The button goes to the window and the caller through its
        // ButtonUI, and reactions belong there.
        var buttonComponent = ButtonBox(buttonRect, action, actionColor, 62, () => { });
        button = buttonRect.SceneObject.AddComponent<ButtonUI>();
        button.Rect = buttonRect;
        button.Button = buttonComponent;
        // A PanelWindow of another type gets no fields set here; its caller has to wire it from
        // the out values.
        switch (window)
        {
            case WinWindow win:
                win.WinRect = panel;
                win.NextButton = button;
                win.Glow = glow;
                win.GlowRotSpeed = WinGlowTurn;
                break;
            case LoseWindow lose:
                lose.LoseRect = panel;
                lose.RetryButton = button;
                break;
        }
        return window;
    }

    /// <summary>
    /// A window of the template's kind over the game: a dim over the whole screen that catches every press, and a
    /// panel of <paramref name="size"/> with a title at its top.
    /// </summary>
    public T Popup<T>(string name, string title, int order, Vector2 size, out RectTransform panel)
        where T : WindowImpl, new()
    {
        // The caller chooses the order here; a value above 20 puts the popup over the win and lose
        // panels, and one above 30 over the transition too.
        var canvasRect = CanvasRoot(name + "Canvas", order, out var canvas);
        var content = Stretch(name, canvasRect);
        var window = Window<T>(content, canvas);
        Img(Stretch("Dim", content).SceneObject, Color.FromHex("#050712B0"));
        panel = Rect("Panel", content, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Img(Rect("PanelShadow", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -14), size).SceneObject, new Color(0, 0, 0, 0.45f)).CornerRadius = 60;
        Img(Stretch("PanelFace", panel).SceneObject, Color.FromHex("#27305E")).CornerRadius = 60;
        // The title is 100 units narrower than the panel, so the size's width must exceed 100. It
        // covers the strip from 45 to 155 units below the top edge; content added by the caller
        // should start under that.
        Label(Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(size.X - 100, 110)), title, 80, _ink);
        return window;
    }

    /// <summary>The text of a button made by <see cref="ButtonBox"/>.</summary>
    public static Text ButtonText(Button button) => button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Builds the full-screen fade on the highest of this class's own fixed orders, so it covers
    /// the HUD, the tutorial and the win and lose panels.
    /// </summary>
    public TransitionScreenWindow Transition()
    {
        var canvasRect = CanvasRoot("TransitionCanvas", 30, out var canvas);
        var content = Stretch("Transition", canvasRect);
        var window = Window<TransitionScreenWindow>(content, canvas);
        // The last two digits make the splash fully transparent at first, so the screen stays
        // visible until a transition raises the alpha.
        var image = Img(Stretch("Splash", content).SceneObject, Color.FromHex("#0B0F2400"));
        var splash = content.SceneObject.AddComponent<SplashImageUI>();
        splash.SplashImage = image;
        // These alphas count from 0 to 255, unlike the 0 to 1 alphas of the colours elsewhere in
        // this class.
        splash.FullSplashAlpha = 255;
        splash.EndSplashAlpha = 0;
        window.SplashImage = splash;
        return window;
    }
}
