using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace MyGame.Scenes;

/// <summary>
/// One level by <see cref="LevelRules"/>: the first tap (Space, a click or a touch anywhere) starts it through the
/// template's flow, the taps fill the level bar, and the outcome goes to the flow, which reports it and opens the win
/// or the lose panel. The bot taps by itself with <c>--autoplay</c>.
/// </summary>
internal sealed class TapLevel : SceneComponent, ILevelScene
{
    /// <summary>The bot's pause between taps.</summary>
    public const float BotTapSeconds = 0.3f;

    [CopyOnInstantiate]
    private Text? _status;
    private readonly LevelRules _rules = new();
    private float _sinceBotTap;
    private bool _started;
    private bool _reported;
    private bool _firstFrame = true;

    /// <summary>The HUD label that shows the taps and the time left.</summary>
    public Text? Status
    {
        get => _status;
        set => _status = value;
    }

    public IPlayerCharacter? Player { get; set; }

    public LevelOutcome Outcome => _rules.Outcome;

    public void LevelIn() => Show(string.Empty);

    public void LevelOut() => Engine.Destroy(SceneObject);

    /// <summary>A tap: the first starts the level.</summary>
    public void Tap()
    {
        if (!_started)
        {
            _started = true;
            TemplateGraph.DemoFlowManager.StartLevel();
        }
        _rules.Tap();
        TemplateGraph.Level.SetProgression((float)_rules.Taps / _rules.TapsToWin);
    }

    protected override void OnUpdate()
    {
        // The press that closed the last panel is not the first tap of this level.
        if (_firstFrame)
        {
            _firstFrame = false;
            return;
        }
        var dt = Engine.Time.DeltaTime;
        var input = InputSystem.Of(Engine);
        if (input.GetKeyDown(Key.Space) || input.GetMouseButtonDown(MouseButton.Left))
        {
            Tap();
        }
        if (Engine.Options.Autoplay && (_sinceBotTap += dt) >= BotTapSeconds)
        {
            _sinceBotTap = 0;
            Tap();
        }
        if (!_started)
        {
            return;
        }
        _rules.Advance(dt);
        if (_rules.Outcome == LevelOutcome.Playing)
        {
            Show(string.Create(CultureInfo.InvariantCulture, $"TAPS {_rules.Taps}/{_rules.TapsToWin}   {Math.Max(0, _rules.TimeLimit - _rules.Elapsed):0.0} S"));
        }
        else if (!_reported)
        {
            _reported = true;
            Report();
        }
    }

    private void Report()
    {
        var won = _rules.Outcome == LevelOutcome.Won;
        Show(string.Empty);
        Engine.Log.Log(string.Create(CultureInfo.InvariantCulture, $"level {TemplateGraph.Level.Level + 1} {(won ? "won" : "lost")} after {_rules.Elapsed:0.0} s"));
        if (won)
        {
            TemplateGraph.DemoFlowManager.LevelWon();
        }
        else
        {
            TemplateGraph.DemoFlowManager.LevelLost();
        }
    }

    private void Show(string text) => _status?.Content = text;
}
