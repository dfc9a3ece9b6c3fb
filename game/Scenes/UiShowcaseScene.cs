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
        var b = new UiBuilder(engine, root.Transform);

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
        CubeMarker(b, arena, joystickCube.Transform, Color.FromHex("#4FC3FF"), "JOYSTICK");
        CubeMarker(b, arena, swerveCube.Transform, Color.FromHex("#FF9F43"), "SWERVE");

        // The backdrop is scenery: presses on it are for the joysticks and the movers, not for the UI.
        foreach (var image in background.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }

        // HUD: the coin counter top right, the level and its bar top centre, both inside the safe area.
        var currencyWindow = b.CurrencyHud();
        var levelWindow = b.LevelHud(out _);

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
        win = b.Panel<WinWindow>("Win", "LEVEL COMPLETE!", "NEXT", Color.FromHex("#36C46B"), Color.FromHex("#FFD54A"), out _, out _, out _);
        lose = b.Panel<LoseWindow>("Lose", "LEVEL FAILED", "RETRY", Color.FromHex("#F0824F"), Color.FromHex("#F0524F"), out _, out _, out _);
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

        if (engine.Options.Autoplay)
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

    private static void CubeMarker(UiBuilder b, RectTransform arena, Transform cube, Color color, string name)
    {
        var marker = b.Rect(name, arena, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var shadow = b.Rect("Shadow", marker, new Vector2(0.5f, 0.5f), new Vector2(6, -6), new Vector2(64, 64));
        b.Img(shadow.SceneObject, new Color(0, 0, 0, 0.35f)).CornerRadius = 12;
        b.Img(b.Stretch("Top", marker).SceneObject, color).CornerRadius = 12;
        b.Label(b.Rect("Name", marker, new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(240, 40)), name, 24, color with { A = 0.9f });
        var view = marker.SceneObject.AddComponent<CubeView>();
        view.Cube = cube;
        view.Marker = marker;
    }
}
