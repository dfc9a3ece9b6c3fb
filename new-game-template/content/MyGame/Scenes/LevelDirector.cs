using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace MyGame.Scenes;

/// <summary>
/// Plays one level by <see cref="LevelRules"/>: tells the coordinator when it starts and how it ended (its
/// start_level and end_level events), shows the outcome, then goes back to the menu; a won level moves on to the next.
/// </summary>
internal sealed class LevelDirector : SceneComponent
{
    /// <summary>How long the outcome stays on screen.</summary>
    public const float OutcomeSeconds = 1.5f;

    /// <summary>The bot's pause between taps.</summary>
    public const float BotTapSeconds = 0.3f;

    private readonly LevelRules _rules = new();
    private float _sinceBotTap;
    private float _sinceEnd;
    private bool _reported;
    private bool _leaving;

    public GameSession? Session { get; set; }

    public Text? Status { get; set; }

    public LevelOutcome Outcome => _rules.Outcome;

    public void Tap() => _rules.Tap();

    protected override void OnStart() => Session?.Coordinator.StartLevel(Session.Level);

    protected override void OnUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        var input = InputSystem.Of(Engine);
        if (input.GetKeyDown(Key.Space))
        {
            Tap();
        }
        if (Engine.Options.Autoplay && (_sinceBotTap += dt) >= BotTapSeconds)
        {
            _sinceBotTap = 0;
            Tap();
        }
        _rules.Advance(dt);
        if (_rules.Outcome == LevelOutcome.Playing)
        {
            Show($"TAPS {_rules.Taps}/{_rules.TapsToWin}   {Math.Max(0, _rules.TimeLimit - _rules.Elapsed):0.0} S");
            return;
        }
        if (!_reported)
        {
            _reported = true;
            Report();
        }
        if ((_sinceEnd += dt) >= OutcomeSeconds && !_leaving)
        {
            _leaving = true;
            Engine.Scenes.LoadAsync(Engine.Scenes.IndexOf(MenuScene.Name));
        }
    }

    private void Report()
    {
        bool won = _rules.Outcome == LevelOutcome.Won;
        Show(won ? "YOU WIN" : "TOO SLOW");
        if (Session is null)
        {
            return;
        }
        int level = Session.Level;
        Session.Coordinator.EndLevel(new GameReport(level, 0f, won ? GameResultState.Win : GameResultState.Lose));
        Engine.Log.Log(string.Create(CultureInfo.InvariantCulture, $"level {level + 1} {(won ? "won" : "lost")} after {_rules.Elapsed:0.0} s"));
        if (won)
        {
            Session.Level++;
        }
    }

    private void Show(string text)
    {
        if (Status is not null)
        {
            Status.Content = text;
        }
    }
}
