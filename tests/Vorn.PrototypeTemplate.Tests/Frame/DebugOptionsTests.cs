/*
 * Checks the debug page: its buttons and cheat fields raise the static DebugOptionsEvents, and the
 * console builds its option list from the page. The constructor subscribes a recorder for the
 * engine it has just created, and the tests compare the recorded order. Subscriptions belong to
 * the current engine, so creating another engine in a test silences the recorder.
 */
using System.ComponentModel;
using Vorn.Platform.Debugging;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Frame;

public sealed class DebugOptionsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _raised = [];

    public DebugOptionsTests()
    {
        // The subscribers belong to this test's engine.
        TemplateEngine.Create();
        DebugOptionsEvents.OnReset += () => _raised.Add("reset");
        DebugOptionsEvents.OnWinLevel += () => _raised.Add("win");
        DebugOptionsEvents.OnLoseLevel += () => _raised.Add("lose");
        DebugOptionsEvents.OnCurrencyChanged += v => _raised.Add($"coins {v}");
        DebugOptionsEvents.OnLevelChanged += v => _raised.Add($"level {v}");
    }

    /// <summary>
    /// Zero is the lowest accepted value. Writing -5 leaves the field at 0 and raises nothing,
    /// while writing 0 also reads back as 0 but does raise the event.
    /// </summary>
    [Theory]
    [InlineData(nameof(DebugOptions.CurrencyCoins), -5, 0, new string[0])]
    [InlineData(nameof(DebugOptions.CurrencyCoins), 300, 300, new[] { "coins 300" })]
    [InlineData(nameof(DebugOptions.CurrencyCoins), 0, 0, new[] { "coins 0" })]
    [InlineData(nameof(DebugOptions.Level), -1, 0, new string[0])]
    [InlineData(nameof(DebugOptions.Level), 7, 7, new[] { "level 7" })]
    public void CheatFields_StoreAndRaiseOnlyValuesFromZeroUp(string field, int written, int readBack, string[] raised)
    {
        var page = new DebugOptions();
        // Looking the property up by name lets one test body cover both fields.
        var property = typeof(DebugOptions).GetProperty(field)!;
        var notified = 0;
        page.PropertyChanged += (_, _) => notified++;

        property.SetValue(page, written);

        Assert.Equal(readBack, property.GetValue(page));
        Assert.Equal(raised, _raised);
        // Writing a cheat field does not raise PropertyChanged; a listener to the page has to be
        // told through OnPropertyChanged.
        Assert.Equal(0, notified);
    }

    [Fact]
    public void Level_ReadsBackTheLastValueWritten_NotAnIgnoredOne()
    {
        // The initializer goes through the setter, so this first value is recorded as "level 4".
        var page = new DebugOptions { Level = 4 };

        page.Level = -2;
        page.Level = 9;
        page.Level = -1;

        Assert.Equal(9, page.Level);
        Assert.Equal(["level 4", "level 9"], _raised);
    }

    [Fact]
    public void Buttons_RaiseTheirEvents_AndEventsWithoutSubscribersDoNothing()
    {
        var page = new DebugOptions();
        page.WinGame();
        page.LoseGame();
        // Another engine has no subscribers, and the first one's are not called from it.
        TemplateEngine.Create();

        // The page is the same object as before, but its events now go to the new engine, so
        // neither call adds to the list or throws.
        page.WinGame();
        page.CurrencyCoins = 5;

        Assert.Equal(["win", "lose"], _raised);
    }

    [Fact]
    public void OnPropertyChanged_RaisesTheOwnEventThenTheStandardOne_WithTheName()
    {
        var page = new DebugOptions();
        var order = new List<string>();
        // The page has two events of this name: its own passes the name as a string, and the
        // standard one is reached through the interface.
        page.PropertyChanged += (sender, name) => order.Add($"own {name} {ReferenceEquals(sender, page)}");
        ((INotifyPropertyChanged)page).PropertyChanged += (sender, e) => order.Add($"standard {e.PropertyName} {ReferenceEquals(sender, page)}");

        page.OnPropertyChanged("Level");

        Assert.Equal(["own Level True", "standard Level True"], order);
    }

    [Fact]
    public void Console_ListsThePageByCategory_WithTheCoinStep()
    {
        var options = DebugOption.Of(new DebugOptions());

        // Order matters here: the buttons come before the number fields. Only the coins have a
        // step other than 1, namely 100.
        Assert.Equal(
            [
                ("Cheats", "WinGame", DebugOptionKind.Button, 1),
                ("Cheats", "LoseGame", DebugOptionKind.Button, 1),
                ("Debug", "Reset", DebugOptionKind.Button, 1),
                ("Cheats", "CurrencyCoins", DebugOptionKind.Number, 100),
                ("Cheats", "Level", DebugOptionKind.Number, 1),
            ],
            options.Select(o => (o.Category, o.Name, o.Kind, o.Step)));
    }
}
