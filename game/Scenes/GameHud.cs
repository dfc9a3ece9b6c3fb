/*
 * Builds the HUD and the windows of the game scene in code and returns their components in one
 * record, through which the scene reaches them. Build runs the helpers in order of need: the win
 * panel comes before the summary that sits on it, and the shop and the settings come before the
 * menu and the pause panel that open them. Each helper creates rectangles through UiBuilder, adds
 * the component that drives them and stores the changing texts and images in it. Most elements get
 * a canvas with an order number, and higher numbers lie above lower ones.
 */
using System.Numerics;
using Core.Controller;
using CraterBrawl.Feel;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// The game scene's windows and HUD: coins, level and progress, the health bar and the low-health edge, the level's
/// name at its start, the tutorial hint, the win panel with its account and the lose panel, the combo popups, the
/// joystick, and the windows over the game (the menu's buttons, the shop, the settings, the pause panel).
/// </summary>
internal sealed record GameHud(
    CurrencyWindow Currency,
    LevelWindow Level,
    ProgressBarUI ProgressBar,
    TutoWindow Tutorial,
    WinWindow Win,
    LoseWindow Lose,
    VirtualJoystick Joystick,
    HealthHud Health,
    Image Flash,
    PauseMenu Pause,
    WinSummary Summary,
    CoinPopups Popups,
    LevelBanner Banner,
    MenuWindow Menu,
    ShopWindow Shop,
    SettingsWindow Settings)
{
    private static readonly Color _ink = Color.White;
    private static readonly Color _gold = Color.FromHex("#FFE27A");
    private static readonly Color _dim = Color.FromHex("#AEB6E8");

    public static GameHud Build(UiBuilder b, Engine engine, IReadOnlyList<(string Name, string Title)> perks)
    {
        var health = HealthDisplay(b);
        var currency = b.CurrencyHud();
        var level = b.LevelHud(out var progress);
        var banner = BuildBanner(b);
        var sticks = b.CanvasRoot("Joystick", 6, out _);
        var joystick = b.Joystick(sticks, "Joystick", new Vector2(0.5f, 0f), fixedPosition: false);
        var tutorial = b.Tutorial(out _, "HOLD, DRAG, LET GO!");
        // One list serves two owners: Panel receives it for the star images, then BuildSummary
        // hands the same instance to WinSummary. The panel must therefore be built before the
        // summary.
        var stars = new List<Image>();
        var win = b.Panel<WinWindow>("Win", "LEVEL COMPLETE!", "NEXT", Color.FromHex("#36C46B"), Color.FromHex("#FFD54A"), out var winPanel, out _, out _, reward: false, stars: stars);
        var summary = BuildSummary(b, winPanel, stars);
        var lose = b.Panel<LoseWindow>("Lose", "LEVEL FAILED", "RETRY", Color.FromHex("#F0824F"), Color.FromHex("#F0524F"), out _, out _, out _, reward: false, caption: "WORN DOWN - TRY AGAIN");
        var popups = BuildPopups(b);
        var flashCanvas = b.CanvasRoot("FlashCanvas", 4, out _);
        // The tint starts with alpha 0, so the full-screen image is invisible until its alpha is
        // raised. It must not be a raycast target, or it would catch presses over the whole screen
        // even while unseen.
        var flash = b.Img(b.Stretch("Flash", flashCanvas).SceneObject, new Color(1f, 0.97f, 0.85f, 0f));
        flash.RaycastTarget = false;

        // The settings have order 44 and the shop 42, both above the pause panel's 40 and the
        // menu's 12, so either window covers the one it was opened from.
        var settings = BuildSettings(b);
        var shop = BuildShop(b, perks);
        var menu = BuildMenu(b, shop, settings);
        var pause = b.Popup<PauseMenu>("Pause", "PAUSED", 40, new Vector2(700, 930), out var panel);
        // A scripted run may play in a window without focus, so losing focus must not pause it.
        pause.PauseOnFocusLoss = !engine.Options.Autoplay;
        pause.Settings = settings;
        // These are the windows that can lie over the pause panel; a new one opened from there
        // belongs in this list too.
        pause.Overlays = [shop, settings];
        // The four buttons step down by 160 units (170, 10, -150, -310) and are 130 tall, which
        // leaves 30 between them. A fifth needs a taller panel or a smaller step.
        b.ButtonBox(b.Rect("Resume", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(480, 130)), "RESUME", Color.FromHex("#36C46B"), 56, pause.Resume);
        b.ButtonBox(b.Rect("Restart", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(480, 130)), "RESTART LEVEL", Color.FromHex("#3FA7F5"), 48, pause.Restart);
        b.ButtonBox(b.Rect("Settings", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(480, 130)), "SETTINGS", Color.FromHex("#8A6CF0"), 52, pause.OpenSettings);
        b.ButtonBox(b.Rect("Quit", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -310), new Vector2(480, 130)), "QUIT", Color.FromHex("#F0524F"), 56, pause.Quit);
        return new GameHud(currency, level, progress, tutorial, win, lose, joystick, health, flash, pause, summary, popups, banner, menu, shop, settings);
    }

    /// <summary>
    /// Makes the two parts of the health display on separate canvases: the edge at order -1 and the
    /// bar at order 1. One HealthHud on the edge canvas holds references to both.
    /// </summary>
    private static HealthHud HealthDisplay(UiBuilder b)
    {
        // The red edge under everything else of the HUD, so the middle of the arena stays clear.
        var edgeCanvas = b.CanvasRoot("HealthEdge", -1, out _);
        var hud = edgeCanvas.SceneObject.AddComponent<HealthHud>();
        // One fading strip is used four times. Its pivot is the middle of its upper side, which
        // sits on the screen edge, and the rotation swings the strip inwards around that point. At
        // the left edge, for example, 90 degrees turns the strip's downward direction to the
        // right, into the screen.
        foreach (var (anchor, rotation) in (ReadOnlySpan<(Vector2, float)>)[(new(0.5f, 1f), 0f), (new(0.5f, 0f), 180f), (new(0f, 0.5f), 90f), (new(1f, 0.5f), -90f)])
        {
            // The left and right strips are turned by a quarter, so their width of 2400 runs along
            // the screen's height; the upper and lower ones need only 1400 across. The test is
            // exact because the anchors are the literals 0 and 1.
            var side = anchor.X is 0f or 1f;
            var rect = b.Rect("Edge", edgeCanvas, anchor, Vector2.Zero, side ? new Vector2(2400, 340) : new Vector2(1400, 380), new Vector2(0.5f, 1f));
            rect.RotationZ = rotation;
            var edge = b.Img(rect.SceneObject, new Color(0.95f, 0.05f, 0.08f, 0f));
            edge.Sprite = UiSprite.VerticalFade;
            edge.RaycastTarget = false;
            hud.Edges.Add(edge);
        }
        var barCanvas = b.CanvasRoot("HealthBar", 1, out _);
        var safe = b.Safe(barCanvas);
        var bar = b.Rect("Health", safe, new Vector2(1, 1), new Vector2(-30, -160), new Vector2(260, 52), new Vector2(1, 1));
        b.Img(bar.SceneObject, Color.FromHex("#0B0F24")).CornerRadius = 26;
        // The track is 14 units smaller than the bar both ways, 246 of 260 and 38 of 52, which
        // leaves a dark border of 7 on each side.
        var track = b.Rect("Track", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(246, 38));
        // The empty bar is made first so that the fill, a later sibling, is drawn over it. Only
        // the fill is kept, since only its amount changes with health.
        b.Filled(track, "Empty", Color.FromHex("#2C3566"), fromEnd: false);
        hud.Bar = b.Filled(track, "Fill", Color.FromHex("#6BE675"), fromEnd: false);
        var heart = b.Img(b.Rect("Heart", bar, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(64, 64)).SceneObject, Color.FromHex("#F0524F"));
        heart.Sprite = UiSprite.Disc;
        b.Label(b.Rect("Plus", heart.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(60, 60)), "+", 52, _ink);
        // Runs after the last image is added, so that the frame, both bars and the heart are all
        // reached; inactive ones count as well. None of them may take a press meant for the game.
        foreach (var image in bar.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }
        return hud;
    }

    /// <summary>
    /// Builds the level's name display 560 units above the centre. The texts are filled through
    /// LevelBanner, which also receives the group that covers both of them.
    /// </summary>
    private static LevelBanner BuildBanner(UiBuilder b)
    {
        var canvas = b.CanvasRoot("BannerCanvas", 2, out _);
        var root = b.Rect("Banner", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(1000, 260));
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The group lets presses through for everything under it, so the banner can be up while
        // the player already steers.
        group.BlocksInput = false;
        var banner = root.SceneObject.AddComponent<LevelBanner>();
        banner.Group = group;
        banner.Number = b.Label(b.Rect("Number", root, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 90)), "LEVEL 1", 64, _gold);
        banner.Title = b.Label(b.Rect("Name", root, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 110)), string.Empty, 92, _ink);
        return banner;
    }

    /// <summary>
    /// Adds the account to the win panel that Panel has built. It relies on that panel having a
    /// direct child named "Body"; without it the lookup gives null and the first label fails.
    /// </summary>
    private static WinSummary BuildSummary(UiBuilder b, RectTransform panel, List<Image> stars)
    {
        var body = (RectTransform)panel.Find("Body")!;
        var summary = panel.SceneObject.AddComponent<WinSummary>();
        summary.Stars = stars;
        summary.Best = b.Label(b.Rect("Verdict", body, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(760, 80)), "CLEARED!", 54, _gold);
        // Makes one titled cell and returns only its value text, because the title never changes.
        // Cells are 360 by 110 at x of -190 or 190 and y of 70 or -55, a two by two grid with gaps
        // of 20 across and 15 down.
        Text Stat(string name, float x, float y, string title)
        {
            var cell = b.Rect(name, body, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(360, 110));
            b.Img(cell.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 30;
            b.Label(b.Rect("Title", cell, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(340, 40)), title, 30, _dim, outline: false);
            return b.Label(b.Rect("Value", cell, new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(340, 60)), "0", 50, _ink);
        }
        summary.Foes = Stat("Foes", -190, 70, "FOES");
        summary.Duration = Stat("Time", 190, 70, "TIME");
        summary.Combo = Stat("Combo", -190, -55, "BEST COMBO");
        // The fourth cell of the grid is built by hand, since it shows a coin picture in place of
        // a title.
        var coins = b.Rect("Coins", body, new Vector2(0.5f, 0.5f), new Vector2(190, -55), new Vector2(360, 110));
        b.Img(coins.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 30;
        b.Img(b.Rect("Coin", coins, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80)).SceneObject, Color.White).Sprite = UiSprite.Coin;
        summary.Coins = b.Label(b.Rect("Value", coins, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(240, 80)), "+0", 60, _gold);
        return summary;
    }

    /// <summary>
    /// Prepares a fixed set of six labels up front, so CoinPopups can reuse them instead of
    /// creating objects during play. It also gets the canvas itself, not just its rectangle.
    /// </summary>
    private static CoinPopups BuildPopups(UiBuilder b)
    {
        var rect = b.CanvasRoot("PopupCanvas", 3, out var canvas);
        var popups = rect.SceneObject.AddComponent<CoinPopups>();
        popups.Canvas = canvas;
        for (var i = 0; i < 6; i++)
        {
            // Anchored at the canvas's lower left corner, so a position given later counts from
            // that corner.
            var label = b.Label(b.Rect("Combo", rect, Vector2.Zero, Vector2.Zero, new Vector2(300, 110)), "x2!", 86, _gold);
            label.RaycastTarget = false;
            popups.Labels.Add(label);
        }
        return popups;
    }

    /// <summary>
    /// Builds the menu's two buttons over the game. The shop and settings windows must exist
    /// already, because the menu keeps references to them for its click handlers.
    /// </summary>
    private static MenuWindow BuildMenu(UiBuilder b, ShopWindow shop, SettingsWindow settings)
    {
        var canvasRect = b.CanvasRoot("MenuCanvas", 12, out var canvas);
        var safe = b.Safe(canvasRect);
        var menu = UiBuilder.Window<MenuWindow>(safe, canvas);
        // Only the buttons catch presses, in the bottom corners away from the thumb's usual place: a press anywhere else
        // still starts the level.
        menu.WindowGroup!.BlocksInput = false;
        menu.Shop = shop;
        menu.Settings = settings;
        // Both buttons keep 40 units from their side of the safe area: 190 - 300 / 2 here and 210
        // - 340 / 2 for the settings.
        b.ButtonBox(b.Rect("Shop", safe, new Vector2(0f, 0f), new Vector2(190, 170), new Vector2(300, 120)), "SHOP", Color.FromHex("#F5A623"), 56, menu.OpenShop);
        b.ButtonBox(b.Rect("Settings", safe, new Vector2(1f, 0f), new Vector2(-210, 170), new Vector2(340, 120)), "SETTINGS", Color.FromHex("#8A6CF0"), 50, menu.OpenSettings);
        return menu;
    }

    /// <summary>
    /// Builds the shop with one row per perk, in the order of the list. The perk's name identifies
    /// the row and is what a purchase passes on; the title is only shown.
    /// </summary>
    private static ShopWindow BuildShop(UiBuilder b, IReadOnlyList<(string Name, string Title)> perks)
    {
        // Heading, balance, message and close button take 520 units and each perk adds 200, so
        // three perks give 1120. The 200 must match the row step in the loop below.
        var height = 520 + (perks.Count * 200);
        var shop = b.Popup<ShopWindow>("Shop", "SHOP", 42, new Vector2(940, height), out var panel);
        var coins = b.Rect("Balance", panel, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(360, 90));
        b.Img(coins.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 45;
        b.Img(b.Rect("Coin", coins, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(72, 72)).SceneObject, Color.White).Sprite = UiSprite.Coin;
        shop.Coins = b.Label(b.Rect("Value", coins, new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(240, 70)), "0", 52, _gold);
        for (var i = 0; i < perks.Count; i++)
        {
            // Declared inside the loop, so each buy button's handler captures its own name and not
            // that of the last row.
            var (name, title) = perks[i];
            // Rows start at -370 and go down by 200: -370, -570, -770. At 180 tall they leave 20
            // between them.
            var row = b.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, -370 - (i * 200)), new Vector2(860, 180));
            b.Img(row.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 36;
            var t = b.Label(b.Rect("Title", row, new Vector2(0, 1), new Vector2(290, -38), new Vector2(540, 56)), title, 44, _ink);
            t.Alignment = TextAlignment.Left;
            var lv = b.Label(b.Rect("Level", row, new Vector2(0, 0), new Vector2(290, 88), new Vector2(540, 40)), "LV 0/5", 32, _dim, outline: false);
            lv.Alignment = TextAlignment.Left;
            var values = b.Label(b.Rect("Values", row, new Vector2(0, 0), new Vector2(290, 38), new Vector2(540, 48)), "x1.00", 40, _gold);
            values.Alignment = TextAlignment.Left;
            var buy = b.ButtonBox(b.Rect("Buy", row, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 120)), "0", Color.FromHex("#36C46B"), 50, () => shop.Buy(name));
            b.Img(b.Rect("Coin", buy.Transform, new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(60, 60)).SceneObject, Color.White).Sprite = UiSprite.Coin;
            // The price is the buy button's own caption, so the row keeps that text beside the
            // button.
            shop.Rows.Add(new ShopRow(name, lv, values, UiBuilder.ButtonText(buy), buy));
        }
        shop.Message = b.Label(b.Rect("Message", panel, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(860, 70)), string.Empty, 46, Color.FromHex("#FF8A7A"));
        b.ButtonBox(b.Rect("Close", panel, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(420, 130)), "CLOSE", Color.FromHex("#3FA7F5"), 56, shop.Back);
        return shop;
    }

    /// <summary>
    /// Builds the volume row with its two step buttons, then three switch rows. The window's
    /// methods are the click handlers, and the value texts are stored in it so it can show the
    /// current state.
    /// </summary>
    private static SettingsWindow BuildSettings(UiBuilder b)
    {
        var settings = b.Popup<SettingsWindow>("Settings", "SETTINGS", 44, new Vector2(900, 1060), out var panel);
        // Makes a row with a title and an empty value text, and returns the value. The row is
        // named so that it can be found again under the panel.
        Text Row(string name, float y, string title)
        {
            var row = b.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(800, 150));
            b.Img(row.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 36;
            var t = b.Label(b.Rect("Title", row, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(340, 70)), title, 48, _ink);
            t.Alignment = TextAlignment.Left;
            return b.Label(b.Rect("Value", row, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(180, 70)), string.Empty, 50, _gold);
        }
        settings.Volume = Row("Volume", -260, "VOLUME");
        // Row returns only the value text, so the row itself is looked up by name. The name must
        // stay the same as in the call above.
        var volume = (RectTransform)panel.Find("Volume")!;
        // The buttons sit at -340 and -60, so the value at -200 is exactly midway between them.
        b.ButtonBox(b.Rect("Down", volume, new Vector2(1, 0.5f), new Vector2(-340, 0), new Vector2(100, 100)), "-", Color.FromHex("#3FA7F5"), 64, settings.VolumeDown);
        b.ButtonBox(b.Rect("Up", volume, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(100, 100)), "+", Color.FromHex("#3FA7F5"), 64, settings.VolumeUp);
        ((RectTransform)settings.Volume.Transform).AnchoredPosition = new Vector2(-200, 0);
        var rows = new (string Name, string Title, Action Toggle)[] { ("Mute", "MUTE", settings.ToggleMute), ("Shake", "SHAKE", settings.ToggleShake), ("Flash", "FLASH", settings.ToggleFlash) };
        var labels = new Text[rows.Length];
        // The switches continue below the volume row at the same step of 170: -260, then -430,
        // -600 and -770.
        for (var i = 0; i < rows.Length; i++)
        {
            RowButton(b, panel, rows[i].Name, -430 - (i * 170), rows[i].Title, rows[i].Toggle, out labels[i]);
        }
        // The labels are matched by index, so these three lines must follow the order of the rows
        // array.
        settings.Mute = labels[0];
        settings.Shake = labels[1];
        settings.Flash = labels[2];
        b.ButtonBox(b.Rect("Close", panel, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(420, 130)), "CLOSE", Color.FromHex("#3FA7F5"), 56, settings.Back);
        return settings;
    }

    /// <summary>
    /// Makes a switch row whose button shows the state itself: the value handed out is the button's
    /// caption, which the settings window rewrites.
    /// </summary>
    private static Button RowButton(UiBuilder b, RectTransform panel, string name, float y, string title, Action toggle, out Text value)
    {
        var row = b.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(800, 150));
        b.Img(row.SceneObject, Color.FromHex("#1A2048")).CornerRadius = 36;
        var t = b.Label(b.Rect("Title", row, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(340, 70)), title, 48, _ink);
        t.Alignment = TextAlignment.Left;
        var button = b.ButtonBox(b.Rect("Toggle", row, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(220, 110)), "ON", Color.FromHex("#36C46B"), 52, toggle);
        value = UiBuilder.ButtonText(button);
        return button;
    }
}
