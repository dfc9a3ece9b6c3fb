/*
 * Draws the console's corner button and overlay, and carries out the presses and keys that the
 * console's input filter queued. The work hangs on the per-frame update: it drains the queue,
 * applies a toggle, the clicks, the keys and the typed text in that order, and then brings the
 * scene objects into line with the console's state. Rows are rebuilt when the console's revision
 * moves or the number of figure lines changes; otherwise only their texts and colours are
 * refreshed. Losing the console reference marks the panel as being destroyed, so it is checked
 * again after code that may have caused that.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace Vorn.Platform.Debugging;

/// <summary>
/// The debug console's UI in the scene (kept across scene loads): the corner button, and while open a backdrop
/// that covers the game, the page tabs and the rows of the page shown. It acts on the presses and keys the
/// console took, once per frame.
/// </summary>
public sealed class DebugConsolePanel : SceneComponent
{
    /// <summary>The drawing order of the console's canvas: above every game canvas.</summary>
    public const int SortOrder = 30000;

    /// <summary>The most digits a number field takes.</summary>
    public const int MaxDigits = 9;

    /// <summary>
    /// Sizes are in canvas units at the scaler's 1080 x 1920 reference, not in screen pixels.
    /// </summary>
    private const float RowHeight = 92f;
    private const float RowGap = 12f;
    private const float FigureRowHeight = 50f;
    /// <summary>
    /// At the reference width the sheet is 1080 - 30 - 30 = 1020 wide, which leaves 30 on either
    /// side of the rows.
    /// </summary>
    private const float ContentWidth = 960f;

    private static readonly Color _sheetColor = Color.FromHex("#141A33E6");
    private static readonly Color _buttonColor = Color.FromHex("#3B4C93");
    private static readonly Color _activeTabColor = Color.FromHex("#6C84F0");
    private static readonly Color _fieldColor = Color.FromHex("#0B0F22");
    private static readonly Color _editingColor = Color.FromHex("#2A3A10");
    private static readonly Color _categoryColor = Color.FromHex("#8FB3FF");

    /// <summary>
    /// These three buffers are reused each frame; TakePending clears them before filling them, so
    /// nothing carries over from the last update.
    /// </summary>
    private readonly List<Button> _clicks = [];
    private readonly List<Key> _typed = [];
    private readonly System.Text.StringBuilder _typedText = new();
    /// <summary>
    /// One entry per number row on the options page, tying the option to the text and box that
    /// Refresh updates each frame. Rebuild clears it together with the rows, as its entries point
    /// into them.
    /// </summary>
    private readonly List<(DebugOption Option, Text Value, Image Box)> _fields = [];
    /// <summary>
    /// Entry i shows line i of _figures; Refresh relies on both having the same length.
    /// </summary>
    private readonly List<(Text Label, Text Value)> _figureRows = [];
    private readonly DebugFigures _figures = new();
    /// <summary>
    /// Null once Detach has run, which OnUpdate and the click handlers take as the sign to do
    /// nothing more.
    /// </summary>
    private DebugConsole? _console;
    private RectTransform? _root;
    private Button? _corner;
    private SceneObject? _overlay;
    private RectTransform? _content;
    private Image? _optionsTab;
    private Image? _figuresTab;
    /// <summary>
    /// The console revision the rows were built for. Revisions start at 0 and count up, so -1
    /// forces a build on the first refresh with the overlay open.
    /// </summary>
    private int _builtRevision = -1;
    private DebugOption? _editing;
    /// <summary>
    /// Holds at most one leading '-' and up to MaxDigits digits; it is parsed only on enter.
    /// </summary>
    private string _editText = string.Empty;

    /// <summary>The number field being typed into, or null.</summary>
    public DebugOption? Editing => _editing;

    /// <summary>What has been typed into the field being edited.</summary>
    public string EditText => _editText;

    /// <summary>The corner button.</summary>
    public Button? CornerButton => _corner;

    /// <summary>
    /// The root stays inactive until the console reference is set and BuildFrame has filled the
    /// fields, because OnUpdate and Refresh use those without building them on demand.
    /// </summary>
    internal static DebugConsolePanel Create(Engine engine, DebugConsole console)
    {
        var rootObject = RectTransform.CreateObject(engine, "Debug Console");
        rootObject.SetActive(false);
        engine.Scenes.KeepAcrossLoads(rootObject);
        rootObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = rootObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between matching the width and matching the height, so both count equally when
        // the screen's shape differs from the reference.
        scaler.MatchWidthOrHeight = 0.5f;
        var panel = rootObject.AddComponent<DebugConsolePanel>();
        panel._console = console;
        panel._root = (RectTransform)rootObject.Transform;
        panel.BuildFrame();
        rootObject.SetActive(true);
        return panel;
    }

    /// <summary>The console's button under a screen point, or null (also when something else of the UI lies above it).</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        if (_root is null || !IsActiveAndEnabled)
        {
            return null;
        }
        // The raycast covers the whole UI, not just this panel, so a hit outside _root means that
        // something else lies on top at that point.
        var hit = UiSystem.Of(Engine).Raycast(screenPoint, out _);
        if (hit is null || !hit.Transform.IsChildOf(_root))
        {
            return null;
        }
        // The hit may be a child of the button, so the search goes up through the parents. The
        // backdrop and the sheet have no button above them and give null.
        var button = hit.SceneObject.GetComponentInParent<Button>();
        return button is { Interactable: true, IsActiveAndEnabled: true } ? button : null;
    }

    /// <summary>Whether <paramref name="button"/> is the corner button.</summary>
    public bool IsCornerButton(Button button) => ReferenceEquals(button, _corner);

    /// <summary>The console the panel belongs to stops pointing at it (it is being destroyed).</summary>
    internal void Detach() => _console = null;

    /// <summary>
    /// The toggle comes first and Refresh last, so an opening, page change or new value caused by
    /// this frame's input shows in the same update.
    /// </summary>
    protected internal override void OnUpdate()
    {
        var console = _console;
        if (console is null)
        {
            return;
        }
        if (console.TakePending(_clicks, _typed, _typedText))
        {
            console.Toggle();
        }
        foreach (var button in _clicks)
        {
            // An option may end the game (a reset destroys this panel): what was pressed after it is dropped.
            if (_console is null || !button.IsAlive)
            {
                // Returning here also skips the keys, the typed text and Refresh, as the objects
                // they would touch may be going away.
                return;
            }
            button.Click();
        }
        if (_console is null)
        {
            return;
        }
        foreach (var key in _typed)
        {
            Type(key);
        }
        for (var i = 0; i < _typedText.Length; i++)
        {
            Type(_typedText[i]);
        }
        Refresh();
    }

    /// <summary>
    /// After DestroyPanel has detached the panel there is no console left to tell. On any other
    /// destruction, Forget clears the console's reference, provided it still points at this panel.
    /// </summary>
    protected internal override void OnDestroyed() => _console?.Forget(this);

    private void BuildFrame()
    {
        var root = _root!;
        var corner = Rect("Corner Button", root, new Vector2(0f, 1f), new Vector2(24f, -90f), new Vector2(104f, 76f), new Vector2(0f, 1f));
        // The handler reads _console when clicked, not when built, so it does nothing after
        // Detach.
        _corner = ButtonBox(corner, "DBG", Color.FromHex("#00000090"), 30f, () => _console?.Toggle());

        _overlay = RectTransform.CreateObject(Engine, "Overlay", root);
        var overlay = (RectTransform)_overlay.Transform;
        Stretch(overlay, 0f, 0f, 0f, 0f);
        // The backdrop takes every press over the game, so the UI below never reports one either.
        Img(_overlay, Color.FromHex("#00000088"));
        var sheet = (RectTransform)RectTransform.CreateObject(Engine, "Sheet", overlay).Transform;
        Stretch(sheet, 30f, 30f, 120f, 50f);
        Img(sheet.SceneObject, _sheetColor).CornerRadius = 28f;

        Label(Rect("Title", sheet, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(460f, 80f), new Vector2(0f, 1f)), "Debug options", 46f, TextAlignment.Left);
        var options = ButtonBox(Rect("Options Tab", sheet, new Vector2(1f, 1f), new Vector2(-410f, -30f), new Vector2(200f, 80f), new Vector2(1f, 1f)), "Options", _buttonColor, 34f, () => Show(DebugConsolePage.Options));
        var figures = ButtonBox(Rect("Figures Tab", sheet, new Vector2(1f, 1f), new Vector2(-195f, -30f), new Vector2(200f, 80f), new Vector2(1f, 1f)), "Figures", _buttonColor, 34f, () => Show(DebugConsolePage.Figures));
        ButtonBox(Rect("Close", sheet, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(80f, 80f), new Vector2(1f, 1f)), "X", Color.FromHex("#B8433F"), 38f, () => _console?.Close());
        _optionsTab = options.SceneObject.GetComponent<Image>();
        _figuresTab = figures.SceneObject.GetComponent<Image>();

        _content = (RectTransform)RectTransform.CreateObject(Engine, "Rows", sheet).Transform;
        // The rows hang from the top edge at offsets of their own, so the height of 10 does not
        // limit how far down they reach.
        _content.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(ContentWidth, 10f));
        _content.AnchoredPosition = new Vector2(0f, -140f);
        // Starts hidden even if the console is already open, as Open sets IsOpen before it makes
        // the panel; the first Refresh then shows the overlay.
        _overlay.SetActive(false);
    }

    /// <summary>
    /// Sets only the page. The setter raises the revision, and the Refresh at the end of the same
    /// update rebuilds the rows and recolours the tabs.
    /// </summary>
    private void Show(DebugConsolePage page)
    {
        if (_console is not null)
        {
            _console.Page = page;
        }
    }

    private void Refresh()
    {
        var console = _console!;
        _corner!.SceneObject.SetActive(console.ShowCornerButton);
        // The overlay's own active state records what was last applied, so this block runs only
        // when the console has opened or closed since. Closing drops an unfinished edit without
        // writing it.
        if (_overlay!.ActiveSelf != console.IsOpen)
        {
            _overlay.SetActive(console.IsOpen);
            if (!console.IsOpen)
            {
                _editing = null;
            }
        }
        if (!console.IsOpen)
        {
            return;
        }
        if (_builtRevision != console.Revision)
        {
            Rebuild(console);
        }
        if (console.Page == DebugConsolePage.Options)
        {
            foreach (var (option, value, box) in _fields)
            {
                var editing = ReferenceEquals(option, _editing);
                // The value is read anew each frame, so changes made by the game show up too. The
                // field being edited shows the typed text with a trailing "_" as its cursor.
                value.Content = editing ? _editText + "_" : ReadText(option);
                box.Color = editing ? _editingColor : _fieldColor;
            }
            return;
        }
        console.CollectFigures(_figures);
        // Sources may report more or fewer lines from one frame to the next. Rebuild collects
        // again and makes one row per line, so the index below fits both lists.
        if (_figures.Lines.Count != _figureRows.Count)
        {
            Rebuild(console);
        }
        for (var i = 0; i < _figureRows.Count; i++)
        {
            var (label, value) = _figures.Lines[i];
            _figureRows[i].Label.Content = label;
            _figureRows[i].Value.Content = value;
            // A line with an empty value is shown as a heading, in the category colour.
            _figureRows[i].Label.Color = value.Length == 0 ? _categoryColor : Color.White;
        }
    }

    private void Rebuild(DebugConsole console)
    {
        _builtRevision = console.Revision;
        // The loop runs over a copy because destroying children can change the list. Deactivating
        // each one first hides it and keeps ButtonAt from returning it, whenever the destruction
        // takes effect.
        foreach (var child in _content!.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            Engine.Destroy(child.SceneObject);
        }
        _fields.Clear();
        _figureRows.Clear();
        _optionsTab!.Color = console.Page == DebugConsolePage.Options ? _activeTabColor : _buttonColor;
        _figuresTab!.Color = console.Page == DebugConsolePage.Figures ? _activeTabColor : _buttonColor;
        if (console.Page == DebugConsolePage.Options)
        {
            BuildOptions(console);
        }
        else
        {
            // BuildFigures makes a row for each collected line, so the figures must be collected
            // before it runs.
            console.CollectFigures(_figures);
            BuildFigures();
        }
    }

    private void BuildOptions(DebugConsole console)
    {
        // The distance down from the top, negated for the position. With two options in the first
        // category, its heading is at 0, the options at 76 and 180, and the next heading at 284.
        var y = 0f;
        if (console.Options.Count == 0)
        {
            Label(Rect("Empty", _content!, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(ContentWidth, RowHeight), new Vector2(0.5f, 1f)), "No option pages registered", 36f, TextAlignment.Left);
            return;
        }
        // Options of different containers that share a category come under one heading.
        foreach (var category in console.Options.Select(o => o.Category).Distinct())
        {
            var heading = Label(Rect(category, _content!, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(ContentWidth, 64f), new Vector2(0.5f, 1f)), category, 36f, TextAlignment.Left);
            heading.Color = _categoryColor;
            y += 64f + RowGap;
            foreach (var option in console.Options.Where(o => o.Category == category))
            {
                var row = Rect(option.Name, _content!, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(ContentWidth, RowHeight), new Vector2(0.5f, 1f));
                if (option.Kind == DebugOptionKind.Button)
                {
                    ButtonBox(row, option.Name, _buttonColor, 38f, () => Run(option.Invoke, option));
                }
                else
                {
                    BuildNumberRow(row, option);
                }
                y += RowHeight + RowGap;
            }
        }
    }

    private void BuildNumberRow(RectTransform row, DebugOption option)
    {
        // The parts fill the 960 width without overlapping: name 10 to 390, minus 400 to 520,
        // value 530 to 820, plus 840 to 960.
        Label(Rect("Name", row, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(380f, RowHeight), new Vector2(0f, 0.5f)), option.Name, 36f, TextAlignment.Left);
        var step = option.Step.ToString(CultureInfo.InvariantCulture);
        ButtonBox(Rect("Minus", row, new Vector2(1f, 0.5f), new Vector2(-440f, 0f), new Vector2(120f, RowHeight), new Vector2(1f, 0.5f)), "-" + step, _buttonColor, 32f, () => StepBy(option, -option.Step));
        var boxRect = Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(290f, RowHeight), new Vector2(1f, 0.5f));
        var box = ButtonBox(boxRect, string.Empty, _fieldColor, 38f, () => BeginEdit(option));
        // ButtonBox puts exactly one text below the box, so the first is its caption; Refresh
        // writes the value there.
        var value = box.SceneObject.GetComponentsInChildren<Text>()[0];
        ButtonBox(Rect("Plus", row, new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(120f, RowHeight), new Vector2(1f, 0.5f)), "+" + step, _buttonColor, 32f, () => StepBy(option, option.Step));
        _fields.Add((option, value, box.SceneObject.GetComponent<Image>()!));
    }

    /// <summary>
    /// Creates empty rows only; Refresh fills in their texts right after, in the same update.
    /// </summary>
    private void BuildFigures()
    {
        var y = 0f;
        for (var i = 0; i < _figures.Lines.Count; i++)
        {
            var row = Rect("Figure", _content!, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(ContentWidth, FigureRowHeight), new Vector2(0.5f, 1f));
            var label = Label(Rect("Label", row, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(430f, FigureRowHeight), new Vector2(0f, 0.5f)), string.Empty, 30f, TextAlignment.Left);
            var value = Label(Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(520f, FigureRowHeight), new Vector2(1f, 0.5f)), string.Empty, 30f, TextAlignment.Right);
            _figureRows.Add((label, value));
            y += FigureRowHeight;
        }
    }

    /// <summary>
    /// Ends any edit first, so the field shows the stepped value instead of the typed text. The
    /// read sits inside the action, so Run catches a failing getter as well as a failing setter.
    /// </summary>
    private void StepBy(DebugOption option, int delta)
    {
        _editing = null;
        // Unchecked, so a step past the end of the number range wraps round instead of throwing.
        Run(() => option.Write(unchecked(option.Read() + delta)), option);
    }

    private void BeginEdit(DebugOption option)
    {
        _editing = option;
        // Starts empty rather than with the current value: typing replaces the number, and enter
        // on an empty field writes nothing.
        _editText = string.Empty;
    }

    /// <summary>
    /// Escape works in two stages: the first press abandons an edit and leaves the overlay open,
    /// the next one closes it.
    /// </summary>
    private void Type(Key key)
    {
        if (key != Key.Escape)
        {
            return;
        }
        if (_editing is null)
        {
            _console?.Close();
        }
        _editing = null;
    }

    /// <summary>A typed character into the field being edited: digits, '-' flips the sign, backspace ('\b') deletes, enter ('\n') writes.</summary>
    private void Type(char c)
    {
        if (_editing is not { } option)
        {
            return;
        }
        switch (c)
        {
            // The sign does not count towards the limit. Nine digits reach 999,999,999 at most,
            // which fits an int, so the parse below cannot overflow. A tenth digit matches no case
            // and is ignored.
            case >= '0' and <= '9' when _editText.TrimStart('-').Length < MaxDigits:
                _editText += c;
                break;
            // The sign can be typed at any point: "42" becomes "-42", and a second '-' turns it
            // back into "42".
            case '-':
                _editText = _editText.StartsWith('-') ? _editText[1..] : "-" + _editText;
                break;
            case '\b' when _editText.Length > 0:
                _editText = _editText[..^1];
                break;
            case '\n' or '\r':
                // Cleared before writing, so for "\r\n" the second character finds no edit and the
                // value is written once. Text that does not parse, such as "" or "-", ends the
                // edit and leaves the option unchanged.
                _editing = null;
                if (int.TryParse(_editText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                {
                    Run(() => option.Write(v), option);
                }
                break;
        }
    }

    /// <summary>
    /// The option serves only to name the culprit in the log; the action does all the work.
    /// </summary>
    private void Run(Action action, DebugOption option)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A faulty option must not take the game down with it.
            Log.LogError($"Debug option {option} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Called for each visible field in each frame, so a failing getter shows "?" rather than
    /// logging every time as Run would.
    /// </summary>
    private static string ReadText(DebugOption option)
    {
        try
        {
            return option.Read().ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "?";
        }
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not follow the parent. The
    /// position runs from that point to the pivot, with y pointing up, hence the negative offsets
    /// for going down.
    /// </summary>
    private RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = (RectTransform)RectTransform.CreateObject(Engine, name, parent).Transform;
        rect.SetLayout(anchor, anchor, pivot, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Anchored to all four corners of the parent, so the size is a difference from the parent's.
    /// The sheet's margins of 30, 30, 120 and 50 give a size of (-60, -170) and a centre shifted by
    /// (0, -35).
    /// </summary>
    private static void Stretch(RectTransform rect, float left, float right, float top, float bottom)
    {
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(left + right), -(top + bottom)));
        rect.AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    private static Image Img(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private Text Label(RectTransform rect, string content, float size, TextAlignment alignment)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = alignment;
        // Keeps texts out of the raycast, so a press on a caption hits the box behind it.
        text.RaycastTarget = false;
        return text;
    }

    private Button ButtonBox(RectTransform rect, string label, Color color, float textSize, Action onClick)
    {
        // The image must sit on the button's own object: it gives the raycast something to hit,
        // and the tabs and number fields fetch it from there to recolour it.
        Img(rect.SceneObject, color).CornerRadius = 18f;
        var inner = (RectTransform)RectTransform.CreateObject(Engine, "Label", rect).Transform;
        Stretch(inner, 12f, 12f, 0f, 0f);
        Label(inner, label, textSize, TextAlignment.Center);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
