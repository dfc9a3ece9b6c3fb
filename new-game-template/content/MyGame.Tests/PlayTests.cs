using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace MyGame.Tests;

/// <summary>
/// The game played headless from its boot scene through the template's flow, with the real coordinator handing its
/// events to a recorder.
/// </summary>
public sealed class PlayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "mygame-tests", Guid.NewGuid().ToString("N"));
    private Engine? _engine;

    public void Dispose()
    {
        // Saves and the event queue are written in the background: wait for them before the folder goes.
        if (_engine is not null)
        {
            PendingSaves.Of(_engine).Flush();
        }
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, "\"win\":true", 1, int.MaxValue)]
    [InlineData(false, "\"win\":false", 0, 0)]
    public void TheBotWinsLevelOne_AndNobodyTappingLosesIt_AndTheCoordinatorSendsEachStep(bool autoplay, string outcome, int lowestLevel, int highestLevel)
    {
        var sender = new RecordingSender();
        var session = new GameSession(new GameCoordinatorImpl(null, null, (_, _) => sender));
        string[] args = autoplay ? ["--headless", "--autoplay"] : ["--headless"];
        // Pings go to a closed local port: nothing leaves the machine.
        var settings = Settings.Load([], AppContext.BaseDirectory).With(
        [
            new("Events:Target", "local"),
            new("Endpoints:EventsUrlLocal", "http://127.0.0.1:9/ev"),
            new("Endpoints:SessionUrlLocal", "http://127.0.0.1:9/ping"),
        ]);
        var options = GameOptions.Parse([.. args, "--data-dir", _data]);
        var engine = _engine = Game.Create(options, settings, session);

        // The loading screen and the menu; without the bot, one tap starts the level as a player's would, and no more follow.
        Game.Advance(engine, 90);
        var level = Assert.IsType<Scenes.TapLevel>(TemplateGraph.GameManager.CurrentLevel);
        if (!autoplay)
        {
            level.Tap();
        }
        // A level of at most four seconds and its outcome: well within the rest of ten seconds.
        Game.Advance(engine, 510);

        Assert.Equal(["application_start", "start_level", "end_level"], sender.Sent.Take(3).Select(e => e.Type));
        Assert.Contains("\"app_key\":\"mygame\"", sender.Sent[0].Value, StringComparison.Ordinal);
        Assert.Contains("\"levelId\":0", sender.Sent[2].Value, StringComparison.Ordinal);
        Assert.Contains(outcome, sender.Sent[2].Value, StringComparison.Ordinal);
        // The flow moves a won level on and keeps a lost one, and the panel's button (the bot's press) brings the next in.
        Assert.InRange(TemplateGraph.Level.Level, lowestLevel, highestLevel);
        Assert.Equal(autoplay ? WindowVisibilityStatus.Closed : WindowVisibilityStatus.Opened, TemplateGraph.DemoUIManager.LoseWindow!.VisibilityStatus);
    }
}
