using System.Globalization;
using System.Numerics;
using Core.Controller;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// The UI showcase: the coin and level HUD, the tutorial, win, lose and transition windows with buttons and keys to
/// open them (W, L, T, F; C and V slide the coin and level windows), counters that buttons and keys change (1 level
/// up, 2 progression +10 %, 3 and 4 coins ±100), the joystick hint, a fixed and a floating joystick with readouts,
/// and the two example movers driving two cubes seen from above. With --autoplay a script presses as a player would;
/// with --UiShowcase:Open=all every window is open from the start.
/// </summary>
internal static class UiShowcaseScene
{
    private static readonly Color _ink = Color.FromHex("#FFFFFF");
    private static readonly Color _panel = Color.FromHex("#1E2547F0");
    private static readonly Color _outline = Color.FromHex("#0B0F24");

    /// <summary>The setting that opens windows at the start: "all" opens every window and keeps the fade running.</summary>
    public const string OpenSetting = "UiShowcase:Open";

    public static void Build(Engine engine)
    {
        // The real counters over a store of the showcase's own, which it never saves.
        var store = new DataManagerImpl("ui_showcase");
        var level = new LevelImpl("level");
        level.Init(store);
        var coins = new CurrencyImpl("coins");
        coins.Init(store);
        level.SetLevel(2);
        level.SetProgression(0.3f);
        coins.SetCurrency(1250);

        var root = engine.CreateObject("UiShowcase");
        root.SetActive(false);
        engine.CreateObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        var b = new Builder(engine, root.Transform);

        var background = b.CanvasRoot("Background", -10, out _);
        var bg = b.Stretch("Gradient", background);
        b.Img(bg.SceneObject, Color.FromHex("#141A3A"));
        var fade = b.Stretch("Glow", background);
        b.Img(fade.SceneObject, Color.FromHex("#5A3FB8AA")).Sprite = UiSprite.VerticalFade;

        var arena = b.Rect("Arena", background, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(960, 520));
        b.Img(arena.SceneObject, Color.FromHex("#0E1330C0")).CornerRadius = 36;
        for (var i = 1; i < 8; i++)
        {
            b.Img(b.Rect("GridX", arena, new Vector2(i / 8f, 0.5f), Vector2.Zero, new Vector2(3, 480)).SceneObject, Color.FromHex("#FFFFFF14"));
        }
        for (var i = 1; i < 4; i++)
        {
            b.Img(b.Rect("GridY", arena, new Vector2(0.5f, i / 4f), Vector2.Zero, new Vector2(920, 3)).SceneObject, Color.FromHex("#FFFFFF14"));
        }
        var joystickCube = engine.CreateObject("JoystickCube", root.Transform);
        joystickCube.Transform.Position = new Vector3(-2.5f, 0, 0);
        joystickCube.AddComponent<ExampleJoystickMovementScript>();
        var swerveCube = engine.CreateObject("SwerveCube", root.Transform);
        swerveCube.Transform.Position = new Vector3(0, 0, -2.5f);
        swerveCube.AddComponent<ExampleSwerveMovementScript>();
        b.CubeMarker(arena, joystickCube.Transform, Color.FromHex("#4FC3FF"), "JOYSTICK");
        b.CubeMarker(arena, swerveCube.Transform, Color.FromHex("#FF9F43"), "SWERVE");

        // The backdrop is scenery: presses on it are for the joysticks and the movers, not for the UI.
        foreach (var image in background.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }

        // HUD: the coin counter top right, the level and its bar top centre, both inside the safe area.
        var hudCanvas = b.CanvasRoot("CurrencyCanvas", 0, out var currencyCanvas);
        var currencySafe = b.Safe(hudCanvas);
        var currencyWindow = b.Window<CurrencyWindow>(currencySafe, currencyCanvas);
        var pill = b.Rect("CoinPill", currencySafe, new Vector2(1, 1), new Vector2(-30, -40), new Vector2(300, 100), new Vector2(1, 1));
        b.Img(pill.SceneObject, _panel).CornerRadius = 50;
        b.Img(b.Rect("Coin", pill, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(86, 86)).SceneObject, Color.White).Sprite = UiSprite.Coin;
        var coinText = b.Label(b.Rect("Coins", pill, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(190, 80)), "0", 50, _ink);
        var currencyUi = pill.SceneObject.AddComponent<CurrencyUI>();
        currencyUi._rect = pill;
        currencyUi._text = coinText;
        currencyWindow._currencyUI = currencyUi;

        var levelCanvasRect = b.CanvasRoot("LevelCanvas", 0, out var levelCanvas);
        var levelSafe = b.Safe(levelCanvasRect);
        var levelWindow = b.Window<LevelWindow>(levelSafe, levelCanvas);
        var levelRect = b.Rect("LevelProgress", levelSafe, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(620, 170), new Vector2(0.5f, 1));
        var levelUi = levelRect.SceneObject.AddComponent<LevelProgressUI>();
        levelUi._rect = levelRect;
        var levelLabel = b.Rect("LevelLabel", levelRect, new Vector2(0.5f, 1), new Vector2(0, -35), new Vector2(600, 70));
        var display = levelLabel.SceneObject.AddComponent<DisplayUI>();
        display._rect = levelLabel;
        display._displayText = b.Label(levelLabel, "LEVEL", 58, _ink);
        levelUi._currentLevelText = display;
        var bar = b.Rect("Bar", levelRect, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(560, 56));
        b.Img(bar.SceneObject, _outline).CornerRadius = 28;
        var track = b.Rect("Track", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(544, 40));
        var progress = bar.SceneObject.AddComponent<ProgressBarUI>();
        progress._rect = bar;
        progress._transparentImageEmpty = b.Filled(track, "Empty", Color.FromHex("#2C3566"), fromEnd: true);
        progress._transparentImageFill = b.Filled(track, "Ghost", Color.FromHex("#FFFFFF40"), fromEnd: false);
        progress._progressionImage = b.Filled(track, "Fill", Color.FromHex("#6BE675"), fromEnd: false);
        progress._progressionText = b.Label(b.Rect("Percent", bar, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(300, 50)), "0%", 34, _ink);
        levelUi._progressBar = progress;
        levelWindow._levelProgressUI = levelUi;

        // Controls: two rows of buttons.
        var controls = b.CanvasRoot("Controls", 5, out _);
        var tuto = default(TutoWindow);
        var win = default(WinWindow);
        var lose = default(LoseWindow);
        var transition = default(TransitionScreenWindow);
        var buttons = new Dictionary<string, Button>();
        void Control(string label, int row, int column, string hex, Action onClick)
        {
            var rect = b.Rect(label, controls, new Vector2(0.5f, 0), new Vector2(-390 + (column * 260), 800 - (row * 140)), new Vector2(236, 112));
            buttons[label] = b.ButtonBox(rect, label, Color.FromHex(hex), 38, onClick);
        }
        Control("WIN", 0, 0, "#36C46B", () => win!.Open());
        Control("LOSE", 0, 1, "#F0524F", () => lose!.Open());
        Control("TUTO", 0, 2, "#8E6CF0", () => Toggle(tuto!));
        Control("FADE", 0, 3, "#3FA7F5", () => transition!.Open());
        Control("LVL+", 1, 0, "#F5A623", level.LevelUp);
        Control("+10%", 1, 1, "#F5A623", () => level.SetProgression(Math.Min(1f, level.Progression + 0.1f)));
        Control("+100", 1, 2, "#F5C518", () => coins.GainCurrency(100));
        Control("-100", 1, 3, "#F5C518", () => coins.GainCurrency(-100));

        // Joysticks: a fixed one on the left, a floating one on the right, each with its readout. The zones come
        // first so that they pick the live joystick before either reads a new press.
        var zones = root.AddComponent<JoystickZones>();
        var sticks = b.CanvasRoot("Joysticks", 6, out _);
        var fixedStick = b.Joystick(sticks, "Fixed", new Vector2(0.27f, 0), true);
        var floatingStick = b.Joystick(sticks, "Floating", new Vector2(0.73f, 0), false);
        var fixedReadout = b.Label(b.Rect("FixedReadout", sticks, new Vector2(0.27f, 0), new Vector2(0, 560), new Vector2(460, 60)), "", 32, Color.FromHex("#C9D2FF"));
        var floatingReadout = b.Label(b.Rect("FloatingReadout", sticks, new Vector2(0.73f, 0), new Vector2(0, 560), new Vector2(460, 60)), "", 32, Color.FromHex("#C9D2FF"));
        zones.Fixed = fixedStick;
        zones.Floating = floatingStick;
        zones.FixedReadout = fixedReadout;
        zones.FloatingReadout = floatingReadout;

        tuto = b.Tutorial(out var tutoRoot);
        win = b.Panel<WinWindow>("Win", "LEVEL COMPLETE!", "NEXT", Color.FromHex("#36C46B"), Color.FromHex("#FFD54A"), out var winPanel, out var nextButton, out var glow);
        win._winRect = winPanel;
        win._nextButton = nextButton;
        win._glow = glow;
        win._glowRotSpeed = 0.6f;
        lose = b.Panel<LoseWindow>("Lose", "LEVEL FAILED", "RETRY", Color.FromHex("#F0824F"), Color.FromHex("#F0524F"), out var losePanel, out var retryButton, out _);
        lose._loseRect = losePanel;
        lose._retryButton = retryButton;
        transition = b.Transition();

        var keys = root.AddComponent<ShowcaseKeys>();
        keys.Bind(Key.W, () => win.Open());
        keys.Bind(Key.L, () => lose.Open());
        keys.Bind(Key.T, () => Toggle(tuto));
        keys.Bind(Key.F, () => transition.Open());
        keys.Bind(Key.C, () => Toggle(currencyWindow));
        keys.Bind(Key.V, () => Toggle(levelWindow));
        keys.Bind(Key.Alpha1, level.LevelUp);
        keys.Bind(Key.Alpha2, () => level.SetProgression(Math.Min(1f, level.Progression + 0.1f)));
        keys.Bind(Key.Alpha3, () => coins.GainCurrency(100));
        keys.Bind(Key.Alpha4, () => coins.GainCurrency(-100));

        root.SetActive(true);
        currencyWindow.Init(coins);
        levelWindow.Init(level);
        tuto.Init();
        win.Init();
        lose.Init();
        transition.Init();
        currencyWindow.Open();
        levelWindow.Open();
        tuto.Open();
        if (engine.Settings.GetString(OpenSetting, string.Empty) == "all")
        {
            // Every window at once, the fade kept going: the heaviest picture the UI can show, for measuring.
            win.Open();
            lose.Open();
            transition.OnClosedSplashScreen += () => transition.Open();
            transition.Open();
        }

        if (engine.Options.CommandLine.Contains("--autoplay"))
        {
            InputSystem.Of(engine).Backend = Autoplay(engine, buttons, fixedStick, floatingStick);
        }
    }

    private static void Toggle(IWindow window)
    {
        if (window.VisibilityStatus == WindowVisibilityStatus.Closed)
        {
            window.Open();
        }
        else
        {
            window.Close();
        }
    }

    /// <summary>Presses as a player would: counters up, a drag on each joystick, then the win window.</summary>
    private static ScriptedInputBackend Autoplay(Engine engine, Dictionary<string, Button> buttons, VirtualJoystick fixedStick, VirtualJoystick floatingStick)
    {
        var script = new ScriptedInputBackend();
        Vector2 At(SceneComponent c)
        {
            var p = c.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        void Click(int frame, string name)
        {
            script.At(frame, s => s.PressMouse(At(buttons[name])));
            script.At(frame + 3, s => s.ReleaseMouse());
        }
        Click(30, "+10%");
        Click(40, "+10%");
        Click(50, "+100");
        Click(60, "+10%");
        Click(70, "+100");
        var fixedHome = Vector2.Zero;
        script.At(90, s => s.PressMouse(fixedHome = At(fixedStick)));
        for (var i = 1; i <= 30; i++)
        {
            var k = i;
            script.At(90 + i, s => s.MoveMouse(fixedHome + new Vector2(4f * k, 3f * k)));
        }
        script.At(140, s => s.ReleaseMouse());
        var floatingStart = Vector2.Zero;
        script.At(150, s => s.PressMouse(floatingStart = At(floatingStick) + new Vector2(20, 120)));
        for (var i = 1; i <= 40; i++)
        {
            var k = i;
            script.At(150 + i, s => s.MoveMouse(floatingStart + new Vector2(-1.5f * k, -1.2f * k)));
        }
        script.At(200, s => s.ReleaseMouse());
        Click(215, "LVL+");
        Click(225, "+10%");
        Click(235, "+10%");
        Click(245, "+10%");
        Click(255, "+10%");
        Click(300, "WIN");
        _ = engine;
        return script;
    }

    /// <summary>Keys that run showcase actions when they go down.</summary>
    private sealed class ShowcaseKeys : SceneComponent
    {
        private readonly List<(Key Key, Action Action)> _bindings = [];

        public void Bind(Key key, Action action) => _bindings.Add((key, action));

        protected override void OnUpdate()
        {
            var input = InputSystem.Of(Engine);
            foreach (var (key, action) in _bindings)
            {
                if (input.GetKeyDown(key))
                {
                    action();
                }
            }
        }
    }

    /// <summary>
    /// Lets only the joystick on the side where a press begins follow it (both read the same pointer), and writes
    /// their readouts when they change.
    /// </summary>
    private sealed class JoystickZones : SceneComponent
    {
        public VirtualJoystick? Fixed;
        public VirtualJoystick? Floating;
        public Text? FixedReadout;
        public Text? FloatingReadout;
        private Vector2 _fixedShown = new(float.NaN);
        private Vector2 _floatingShown = new(float.NaN);

        protected override void OnUpdate()
        {
            if (Fixed is null || Floating is null)
            {
                return;
            }
            if (InputWrapper.TouchStart)
            {
                // A press on a button is for the button here, not for the joysticks.
                var overUi = InputWrapper.OverUiElements;
                var left = InputWrapper.Position.X < UiSystem.Of(Engine).Screen.Width * 0.5f;
                Fixed.Enabled = left && !overUi;
                Floating.Enabled = !left && !overUi;
            }
            else if (!InputWrapper.Touching && !Fixed.IsPressed && !Floating.IsPressed)
            {
                Fixed.Enabled = true;
                Floating.Enabled = true;
            }
        }

        protected override void OnLateUpdate()
        {
            Show(Fixed, FixedReadout, "FIXED", ref _fixedShown);
            Show(Floating, FloatingReadout, "FLOATING", ref _floatingShown);
        }

        private static void Show(VirtualJoystick? stick, Text? readout, string name, ref Vector2 shown)
        {
            if (stick is null || readout is null)
            {
                return;
            }
            var v = stick.InputDirection;
            v = new Vector2(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
            if (v == shown)
            {
                return;
            }
            shown = v;
            readout.Content = string.Format(CultureInfo.InvariantCulture, "{0}  ({1:0.00}, {2:0.00})", name, v.X + 0f, v.Y + 0f);
        }
    }

    /// <summary>Shows a cube of the example movers from above in the arena panel: world x and z to the panel's x and y.</summary>
    private sealed class CubeView : SceneComponent
    {
        public Transform? Cube;
        public RectTransform? Marker;

        protected override void OnLateUpdate()
        {
            if (Cube is null || Marker is null)
            {
                return;
            }
            var p = Cube.Position;
            Marker.AnchoredPosition = new Vector2(Math.Clamp(p.X * 80f, -440f, 440f), Math.Clamp(p.Z * 80f, -240f, 240f));
        }
    }

    private sealed class Builder(Engine engine, Transform root)
    {
        private readonly Vector2 _reference = new(1080, 1920);

        public RectTransform CanvasRoot(string name, int order, out Canvas canvas)
        {
            var o = RectTransform.CreateObject(engine, name, root);
            canvas = o.AddComponent<Canvas>();
            canvas.SortOrder = order;
            var scaler = o.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = _reference;
            scaler.MatchWidthOrHeight = 0.5f;
            return (RectTransform)o.Transform;
        }

        public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        {
            var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
            rect.SetLayout(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), size);
            rect.AnchoredPosition = position;
            return rect;
        }

        public RectTransform Stretch(string name, Transform parent)
        {
            var rect = (RectTransform)RectTransform.CreateObject(engine, name, parent).Transform;
            rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
            rect.AnchoredPosition = Vector2.Zero;
            return rect;
        }

        public RectTransform Safe(RectTransform canvas)
        {
            var safe = Stretch("SafeArea", canvas);
            safe.SceneObject.AddComponent<SafeAreaFitter>();
            return safe;
        }

        public Image Img(SceneObject o, Color color)
        {
            var image = o.AddComponent<Image>();
            image.Color = color;
            return image;
        }

        public Text Label(RectTransform rect, string content, float size, Color color, bool outline = true)
        {
            var text = rect.SceneObject.AddComponent<Text>();
            text.Content = content;
            text.FontSize = size;
            text.Color = color;
            if (outline)
            {
                text.OutlineColor = _outline with { A = 0.85f };
                text.OutlineWidth = 4f;
            }
            return text;
        }

        public Image Filled(RectTransform track, string name, Color color, bool fromEnd)
        {
            var image = Img(Stretch(name, track).SceneObject, color);
            image.Type = ImageType.Filled;
            image.FillFromEnd = fromEnd;
            image.CornerRadius = 20;
            return image;
        }

        public T Window<T>(RectTransform content, Canvas canvas)
            where T : WindowImpl, new()
        {
            var group = content.SceneObject.AddComponent<CanvasGroup>();
            var window = content.SceneObject.AddComponent<T>();
            window._canvas = canvas;
            window._canvasGroup = group;
            return window;
        }

        public Button ButtonBox(RectTransform rect, string label, Color color, float textSize, Action onClick)
        {
            var shadow = Rect("Shadow", rect, new Vector2(0.5f, 0.5f), new Vector2(0, -8), rect.SizeDelta);
            Img(shadow.SceneObject, new Color(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f, 1f)).CornerRadius = 30;
            Img(Stretch("Face", rect).SceneObject, color).CornerRadius = 30;
            var shine = Rect("Shine", rect, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(rect.SizeDelta.X - 36, 20));
            Img(shine.SceneObject, Color.FromHex("#FFFFFF38")).CornerRadius = 10;
            Label(Stretch("Label", rect), label, textSize, _ink);
            var button = rect.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(onClick);
            return button;
        }

        public void CubeMarker(RectTransform arena, Transform cube, Color color, string name)
        {
            var marker = Rect(name, arena, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            var shadow = Rect("Shadow", marker, new Vector2(0.5f, 0.5f), new Vector2(6, -6), new Vector2(64, 64));
            Img(shadow.SceneObject, new Color(0, 0, 0, 0.35f)).CornerRadius = 12;
            Img(Stretch("Top", marker).SceneObject, color).CornerRadius = 12;
            Label(Rect("Name", marker, new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(240, 40)), name, 24, color with { A = 0.9f });
            var view = marker.SceneObject.AddComponent<CubeView>();
            view.Cube = cube;
            view.Marker = marker;
        }

        public VirtualJoystick Joystick(RectTransform canvas, string name, Vector2 anchor, bool fixedPosition)
        {
            var rect = Rect(name, canvas, anchor, new Vector2(0, 300), new Vector2(300, 300));
            Img(rect.SceneObject, Color.FromHex("#FFFFFF22")).Sprite = UiSprite.Disc;
            Img(Stretch("Rim", rect).SceneObject, Color.FromHex("#FFFFFF90")).Sprite = UiSprite.Ring;
            rect.SceneObject.AddComponent<CanvasGroup>();
            var knob = Rect("Knob", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
            Img(Rect("KnobShadow", knob, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(130, 130)).SceneObject, new Color(0, 0, 0, 0.3f)).Sprite = UiSprite.Disc;
            Img(Stretch("KnobFace", knob).SceneObject, Color.FromHex("#EEF1FF")).Sprite = UiSprite.Disc;
            Img(Rect("Pointer", knob, new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(22, 22)).SceneObject, Color.FromHex("#6C7BD9")).Sprite = UiSprite.Disc;
            foreach (var image in rect.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            {
                image.RaycastTarget = false;
            }
            var stick = rect.SceneObject.AddComponent<VirtualJoystick>();
            stick.FixePosition = fixedPosition;
            stick.IsCircularVisualizer = false;
            stick.RotateVizualizer = true;
            stick._fingerVisualizer = knob;
            return stick;
        }

        public TutoWindow Tutorial(out RectTransform content)
        {
            var canvasRect = CanvasRoot("TutoCanvas", 10, out var canvas);
            content = Stretch("Tuto", canvasRect);
            var window = Window<TutoWindow>(content, canvas);
            window._canvasGroup!.BlocksInput = false;
            var hintRoot = Rect("Hint", content, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(10, 10));
            var hand = Rect("Hand", hintRoot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var outline = Rect("OutlineTrail", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<UiTrail>();
            outline.Color = Color.FromHex("#0B0F24A0");
            outline.Width = 30;
            outline.Lifetime = 0.45f;
            outline.RaycastTarget = false;
            var trail = Rect("Trail", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<UiTrail>();
            trail.Color = Color.FromHex("#7FE7FF");
            trail.Width = 18;
            trail.Lifetime = 0.45f;
            var picture = Rect("HandPicture", hand, new Vector2(0.5f, 0.5f), new Vector2(28, -10), new Vector2(200, 200), new Vector2(0.5f, 0.95f));
            var handImage = Img(picture.SceneObject, Color.White);
            handImage.Sprite = UiSprite.Hand;
            handImage.RaycastTarget = false;
            var trails = hand.SceneObject.AddComponent<TutoTrailUI>();
            trails._outlineTrail = outline;
            trails._trail = trail;
            var hint = hintRoot.SceneObject.AddComponent<TutoJoystickUI>();
            hint._rect = hand;
            hint._trail = trails;
            var caption = Rect("Caption", content, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(900, 70));
            Label(caption, "HOLD AND DRAG TO MOVE", 44, _ink);
            var camera = engine.CreateObject("TutoCamera", root).AddComponent<TutoCamera>();
            window._camera = camera;
            return window;
        }

        public T Panel<T>(string name, string title, string action, Color actionColor, Color accent, out RectTransform panel, out ButtonUI button, out Image glow)
            where T : WindowImpl, new()
        {
            var canvasRect = CanvasRoot(name + "Canvas", 20, out var canvas);
            var content = Stretch(name, canvasRect);
            var window = Window<T>(content, canvas);
            Img(Stretch("Dim", content).SceneObject, Color.FromHex("#05071299"));
            panel = Rect("Panel", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 900));
            var glowRect = Rect("Glow", panel, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1100, 1100));
            glow = Img(glowRect.SceneObject, accent with { A = 0.55f });
            glow.Sprite = UiSprite.Rays;
            glow.RaycastTarget = false;
            var body = Rect("Body", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(860, 760));
            Img(Rect("BodyShadow", body, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(860, 760)).SceneObject, new Color(0, 0, 0, 0.45f)).CornerRadius = 60;
            Img(Stretch("BodyFace", body).SceneObject, Color.FromHex("#27305E")).CornerRadius = 60;
            var header = Rect("Header", body, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(760, 150), new Vector2(0.5f, 1f));
            Img(header.SceneObject, accent).CornerRadius = 50;
            Label(Stretch("Title", header), title, 64, _ink);
            for (var i = -1; i <= 1; i++)
            {
                var size = i == 0 ? 200f : 150f;
                var star = Rect("Star", panel, new Vector2(0.5f, 1f), new Vector2(i * 190f, i == 0 ? -60f : -95f), new Vector2(size, size));
                Img(Rect("StarShadow", star, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(size, size)).SceneObject, new Color(0, 0, 0, 0.35f)).Sprite = UiSprite.Star;
                Img(Stretch("StarFace", star).SceneObject, typeof(T) == typeof(WinWindow) ? Color.FromHex("#FFD54A") : Color.FromHex("#5A638F")).Sprite = UiSprite.Star;
                star.RotationZ = i * -12f;
            }
            var reward = Rect("Reward", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 140));
            Img(reward.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 40;
            Img(Rect("RewardCoin", reward, new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(100, 100)).SceneObject, Color.White).Sprite = UiSprite.Coin;
            Label(Rect("RewardText", reward, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(300, 90)), typeof(T) == typeof(WinWindow) ? "+250" : "+0", 60, Color.FromHex("#FFE27A"));
            var buttonRect = Rect(action, body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(480, 150));
            var buttonComponent = ButtonBox(buttonRect, action, actionColor, 62, () => { });
            button = buttonRect.SceneObject.AddComponent<ButtonUI>();
            button._rect = buttonRect;
            button._button = buttonComponent;
            return window;
        }

        public TransitionScreenWindow Transition()
        {
            var canvasRect = CanvasRoot("TransitionCanvas", 30, out var canvas);
            var content = Stretch("Transition", canvasRect);
            var window = Window<TransitionScreenWindow>(content, canvas);
            var image = Img(Stretch("Splash", content).SceneObject, Color.FromHex("#0B0F2400"));
            var splash = content.SceneObject.AddComponent<SplashImageUI>();
            splash.SplashImage = image;
            splash.FullSplashAlpha = 255;
            splash.EndSplashAlpha = 0;
            window._splashImage = splash;
            return window;
        }
    }
}
