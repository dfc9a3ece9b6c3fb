/*
 * Drives the debug console the way a user would, with scripted keys, mouse presses and typed text,
 * and checks what reaches the option pages and what reaches the game beneath. Setup builds the
 * engine, input script, console and a sample page. The helpers at the end find a button by its
 * path in the panel, work out its centre and press it across two frames. Results are read from
 * counters on the page, on the probe components and on a game button, so a press that goes to the
 * wrong side shows up as a wrong count. Panel lookups need the console to be open and to have run
 * some frames first.
 */
using System.ComponentModel;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Debugging;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace Platform.Tests.Debugging;

public class DebugConsoleTests
{
    /// <summary>
    /// Mixes members that must become options with members that must not. The expected lists in the
    /// tests follow the declaration order within each kind, so moving or adding a public member can
    /// change them.
    /// </summary>
    public sealed class SamplePage
    {
        private int _hidden;

        public int Presses { get; private set; }

        public List<int> Written { get; } = [];

        [Category("Cheats")]
        public void Win() => Presses++;

        [Category("Cheats")]
        [OptionStep(100)]
        public int Coins
        {
            // The value is the last accepted write, or 0 before any, so the whole history stays in
            // Written for the test to compare.
            get => Written.Count == 0 ? 0 : Written[^1];
            set
            {
                // Negative values are dropped silently, which lets a test offer one and check that
                // the console goes back to the real value.
                if (value >= 0)
                {
                    Written.Add(value);
                }
            }
        }

        [Category("Debug")]
        public void Reset() => Presses += 10;

        public void Plain()
        {
        }

        /// <summary>
        /// Takes an argument, so it must not be listed. The next two methods are left out as well,
        /// one for returning a value and the other for being static.
        /// </summary>
        public void WithArgument(int x) => Presses += x;

        public int Answer() => 42;

        public static void Static()
        {
        }

        /// <summary>
        /// Has no setter, so the console could not change it and must not offer it.
        /// </summary>
        public int ReadOnly => 1;

        [Browsable(false)]
        public int Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }

        /// <summary>
        /// Writable and a whole number, yet not listed: of the number types on this page, only int
        /// becomes an option.
        /// </summary>
        public long Wide { get; set; }

        public void Fail() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>What the game below the console sees of the pointer.</summary>
    private sealed class GameReader : SceneComponent
    {
        public int Downs;

        protected internal override void OnUpdate()
        {
            if (InputSystem.Of(Engine).GetMouseButtonDown(MouseButton.Left))
            {
                Downs++;
            }
        }
    }

    [Fact]
    public void Options_AreTheOperationsWithoutArgumentsAndTheWritableWholeNumbers_ByCategory()
    {
        var options = DebugOption.Of(new SamplePage());

        // Buttons come before numbers whatever their category. The step is 1 unless OptionStep
        // says otherwise, as it does for Coins.
        Assert.Equal(
            [
                ("Cheats", "Win", DebugOptionKind.Button, 1),
                ("Debug", "Reset", DebugOptionKind.Button, 1),
                (DebugOption.DefaultCategory, "Plain", DebugOptionKind.Button, 1),
                (DebugOption.DefaultCategory, "Fail", DebugOptionKind.Button, 1),
                ("Cheats", "Coins", DebugOptionKind.Number, 100),
            ],
            options.Select(o => (o.Category, o.Name, o.Kind, o.Step)));
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.BackQuote)]
    public void ToggleKey_OpensAndCloses_AndTheGameNeverSeesTheKey(Key key)
    {
        var (engine, input, console, _) = Setup();
        var gameSawKey = false;
        // The |= gathers the answer over all frames, so a key seen in any single frame still fails
        // the final check.
        engine.CreateObject("reader").AddComponent<KeyReader>().Seen = () => gameSawKey |= InputSystem.Of(engine).GetKeyDown(key);

        Tap(engine, () => input.HoldKey(key), () => input.ReleaseKey(key));
        Assert.True(console.IsOpen);
        // IsOpen alone could be true with nothing visible, so the overlay object is checked as
        // well.
        Assert.True(console.Panel!.SceneObject.Transform.Find("Overlay")!.SceneObject.ActiveInHierarchy);

        Tap(engine, () => input.HoldKey(key), () => input.ReleaseKey(key));
        Assert.False(console.IsOpen);
        Assert.False(gameSawKey);
    }

    [Fact]
    public void WhileOpen_NoPressReachesTheGameOrItsUi_AndClosedTheyDo()
    {
        var (engine, input, console, page) = Setup();
        var reader = engine.CreateObject("game").AddComponent<GameReader>();
        var gameButton = GameButton(engine, out var gameClicks);
        // Measured once and used for both presses, so the same point is tried with the console
        // open and then closed.
        var where = Centre(gameButton);
        console.Open();
        engine.Frames(2);

        Tap(engine, () => input.PressMouse(where), () => input.ReleaseMouse());
        Assert.Equal(0, reader.Downs);
        Assert.Equal(0, gameClicks());
        // The open console counts as UI under the pointer, so game code that asks this before
        // acting also holds back.
        Assert.True(UiSystem.Of(engine).IsPointerOverUI());

        console.Close();
        engine.Frames(1);
        Tap(engine, () => input.PressMouse(where), () => input.ReleaseMouse());
        Assert.Equal(1, reader.Downs);
        Assert.Equal(1, gameClicks());
        Assert.Equal(0, page.Presses);
    }

    [Fact]
    public void CornerButton_OpensTheConsole_WithoutThePressReachingTheGame()
    {
        var (engine, input, console, _) = Setup();
        var reader = engine.CreateObject("game").AddComponent<GameReader>();
        console.ShowCornerButton = true;
        engine.Frames(1);
        // The position can be read only once the button exists, which is why a frame runs after
        // ShowCornerButton is set.
        var corner = Centre(console.Panel!.CornerButton!);

        Tap(engine, () => input.PressMouse(corner), () => input.ReleaseMouse());

        Assert.True(console.IsOpen);
        Assert.Equal(0, reader.Downs);
    }

    [Fact]
    public void Buttons_RunTheirOperation_AndNumberFieldsStepAndTakeTypedDigits()
    {
        var (engine, input, console, page) = Setup();
        console.Open();
        engine.Frames(2);

        Press(engine, input, "Win");
        Press(engine, input, "Coins/Plus");
        Press(engine, input, "Coins/Plus");
        Press(engine, input, "Coins/Minus");
        Press(engine, input, "Coins/Value");
        // Pressing the value starts typing into it. Editing must be the very object in the options
        // list, not an equal copy.
        Assert.Same(console.Options.Single(o => o.Name == "Coins"), console.Panel!.Editing);
        // The backspace removes the 7 and leaves "30". The text must outlast the frame, because
        // the next batch adds the last 0 and the line break that commits 300.
        input.Type("307\b");
        engine.Frames(1);
        input.Type("0\n");
        engine.Frames(1);
        Press(engine, input, "Coins/Value");
        // The minus arrives after the digit and still gives -5, so it sets the sign of the typed
        // number and is not simply appended.
        input.Type("5-\n");
        engine.Frames(1);

        Assert.Equal(1, page.Presses);
        // 0 + 100 + 100 − 100, then "300" typed; "-5" is offered and the page ignores it.
        Assert.Equal([100, 200, 100, 300], page.Written);
        Assert.Null(console.Panel.Editing);
        // The label shows what the page holds after refusing -5, not what was typed.
        Assert.Equal("300", ValueText(console, "Coins"));
    }

    [Fact]
    public void ClickShorterThanAFrame_PressesTheConsolesButton_AndStaysFromTheGame()
    {
        var (engine, input, console, page) = Setup();
        var reader = engine.CreateObject("game").AddComponent<GameReader>();
        console.Open();
        engine.Frames(2);

        // Both edges are queued before any frame runs, so Tap cannot be used here: it puts a frame
        // between them.
        input.PressMouse(Centre(Find(console, "Win"))).ReleaseMouse();
        engine.Frames(2);

        Assert.Equal(1, page.Presses);
        Assert.Equal(0, reader.Downs);
    }

    [Fact]
    public void FailingOption_IsLogged_AndTheConsoleCarriesOn()
    {
        var (engine, input, console, page) = Setup();
        console.Open();
        engine.Frames(2);

        Press(engine, input, "Fail");
        // Pressed after the failure to show that an exception in one option does not stop the next
        // from running.
        Press(engine, input, "Win");

        Assert.Contains("broken on purpose", Assert.Single(engine.Log.Lines(LogSeverity.Error)));
        Assert.Equal(1, page.Presses);
    }

    [Fact]
    public void DestroyPanel_FromAnOption_ClosesAndRemovesThePanel_KeepsThePages_AndANewRegistrationMakesANewOne()
    {
        var (engine, input, console, page) = Setup();
        var reader = engine.CreateObject("game").AddComponent<GameReader>();
        var ender = new PanelEnder(console);
        console.AddOptionContainer(ender);
        console.Open();
        engine.Frames(2);
        var oldPanel = console.Panel!;
        // Taken while the panel still exists, because its buttons can no longer be found once it
        // is destroyed.
        var win = Centre(Find(console, "Win"));

        // The option destroys the panel from inside its own click, so the console has to cope with
        // losing the panel while it handles a press.
        Press(engine, input, "End");
        // Pressing where the button used to be must now reach the game: the reader counts 1 and
        // the page stays at 0.
        Tap(engine, () => input.PressMouse(win), () => input.ReleaseMouse());

        Assert.Equal(1, ender.Ends);
        Assert.False(oldPanel.IsAlive);
        Assert.Null(console.Panel);
        Assert.False(console.IsOpen);
        Assert.Equal(0, page.Presses);
        Assert.Equal(1, reader.Downs);
        // Both pages stay registered without a panel, so a later panel can show them again.
        Assert.Equal(2, console.OptionContainers.Count);

        console.RemoveOptionContainer(ender);
        console.AddOptionContainer(new SamplePage());
        engine.Frames(1);
        Assert.NotSame(oldPanel, console.Panel);
        Assert.Single(engine.FindAll<DebugConsolePanel>());
        // Two sample pages are registered now, so every name appears twice, in order of
        // registration. "End" is gone with the container that was removed.
        Assert.Equal(["Win", "Reset", "Plain", "Fail", "Coins", "Win", "Reset", "Plain", "Fail", "Coins"], console.Options.Select(o => o.Name));
    }

    [Fact]
    public void FiguresPage_ShowsEverySourceInOrder()
    {
        var (engine, _, console, _) = Setup();
        console.AddFigureSource(new EngineFigureSource(engine));
        console.AddFigureSource(new FixedFigures());
        console.Page = DebugConsolePage.Figures;
        console.Open();
        engine.Frames(3);

        var texts = console.Panel!.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();

        Assert.Contains("Physics bodies", texts);
        Assert.Contains(EngineFigureSource.Tail(engine.Application.PersistentDataPath), texts);
        var answer = texts.IndexOf("Answer");
        Assert.True(answer > texts.IndexOf("Physics bodies"));
        // A figure's value is expected to be the text right after its label in child order, so a
        // layout change that puts another text between them breaks this lookup.
        Assert.Equal("42", texts[answer + 1]);
    }

    private sealed class KeyReader : SceneComponent
    {
        /// <summary>
        /// Set after the component has been added, so it may still be null when an update runs; the
        /// call below allows for that.
        /// </summary>
        public Action? Seen;

        protected internal override void OnUpdate() => Seen?.Invoke();
    }

    private sealed class FixedFigures : IDebugFigureSource
    {
        public void Describe(DebugFigures figures) => figures.Add("Answer", "42");
    }

    /// <summary>
    /// Its public End method shows up as a button, which lets a test destroy the panel from within
    /// one of the panel's own options.
    /// </summary>
    public sealed class PanelEnder(DebugConsole console)
    {
        public int Ends { get; private set; }

        public void End()
        {
            Ends++;
            console.DestroyPanel();
        }
    }

    private static (Engine Engine, ScriptedInputBackend Input, DebugConsole Console, SamplePage Page) Setup()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition("s", _ => { }));
        engine.Scenes.Load(0);
        var input = new ScriptedInputBackend();
        InputSystem.Of(engine).Backend = input;
        var console = DebugConsole.Of(engine);
        // Hidden by default so that it cannot take presses meant for the game; the corner test
        // turns it back on.
        console.ShowCornerButton = false;
        var page = new SamplePage();
        console.AddOptionContainer(page);
        // Runs one frame after the page is registered, so tests start with a panel already made.
        engine.Frames(1);
        return (engine, input, console, page);
    }

    private static Button GameButton(Engine engine, out Func<int> clicks)
    {
        // Game UI needs its own event system and canvas before a press can reach the button, and
        // the tests using only the console do not create them.
        engine.CreateObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.CreateObject(engine, "game canvas");
        canvas.AddComponent<Canvas>();
        var o = RectTransform.CreateObject(engine, "game button", canvas.Transform);
        var rect = (RectTransform)o.Transform;
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        // Hands out a function, not a number, so the caller reads the count as it stands at the
        // moment of asking.
        clicks = () => count;
        return button;
    }

    private static void Tap(Engine engine, Action down, Action up)
    {
        // Each edge gets its own frame, so the press is read in one frame and the release in the
        // next.
        down();
        engine.Frames(1);
        up();
        engine.Frames(1);
    }

    private static void Press(Engine engine, ScriptedInputBackend input, string path)
    {
        // Looked up anew for each press, because the panel or the layout may have changed since
        // the last one.
        var at = Centre(Find(DebugConsole.Of(engine), path));
        Tap(engine, () => input.PressMouse(at), () => input.ReleaseMouse());
    }

    /// <summary>
    /// The path starts at the rows, so "Coins/Plus" means the Plus button inside the Coins row. The
    /// null-forgiving marks mean that a wrong path or a missing panel ends in a null reference
    /// exception.
    /// </summary>
    private static Button Find(DebugConsole console, string path) =>
        console.Panel!.SceneObject.Transform.Find("Overlay/Sheet/Rows/" + path)!.SceneObject.GetComponent<Button>()!;

    private static string ValueText(DebugConsole console, string name) =>
        console.Panel!.SceneObject.Transform.Find("Overlay/Sheet/Rows/" + name + "/Value/Label")!.SceneObject.GetComponent<Text>()!.Content;

    private static Vector2 Centre(SceneComponent c)
    {
        ((RectTransform)c.Transform).GetWorldCorners(out var bl, out _, out var tr, out _);
        // The midpoint of two opposite corners is the centre: (0, 0) and (100, 40) give (50, 20).
        return (bl + tr) / 2f;
    }
}
