using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Bot.Strategies;

/// <summary>
/// Plays one of the <see cref="CheapStrategies"/> through the input model, as the autoplay bot does: a press on the
/// screen, the stick dragged from there. It sees the character and the goal (and whether it is open), from the level
/// as it stands; the end windows are left alone (a run of it is one level long).
/// </summary>
public sealed class StrategyDriver : SceneComponent
{
    /// <summary>The settings key naming the strategy.</summary>
    public const string StrategyKey = "Bot:Strategy";

    /// <summary>The exit code of a start with an unknown strategy name.</summary>
    public const int UnknownStrategyExitCode = 2;

    private readonly StickHand _hand = new();
    private readonly StrategyView _view = new();
    private readonly List<BotLandmark> _marks = [];
    private readonly List<GoalGate> _gates = [];
    private Func<StrategyView, StrategyHand>? _rule;
    private LevelManager? _level;
    private float _started;

    /// <summary>The strategy's name.</summary>
    public string Strategy { get; private set; } = string.Empty;

    protected override void OnCreated()
    {
        Strategy = Engine.Settings.GetString(StrategyKey, string.Empty);
        _rule = CheapStrategies.Find(Strategy);
        if (_rule is null)
        {
            Log.LogError($"{StrategyKey}: unknown strategy '{Strategy}'; the strategies are {string.Join(", ", CheapStrategies.Names)}");
            Engine.Application.Quit(UnknownStrategyExitCode);
            return;
        }
        InputSystem.Of(Engine).Backend = _hand.Backend;
    }

    protected override void OnUpdate()
    {
        if (_rule is null || !TemplateGraph.IsReady
            || TemplateGraph.GameManager.CurrentLevel is not LevelManager level
            || TemplateGraph.GameManager.PlayerController is not PlayerController player
            || !player.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _started = Time.GameTime;
        }
        if (player.LevelOver)
        {
            Apply(StrategyHand.Up);
            return;
        }
        _view.Time = Time.GameTime - _started;
        _view.Player = player.Transform.Position;
        Engine.FindAll(_marks);
        foreach (var mark in _marks)
        {
            if (mark.Kind == BotLandmarkKind.Goal)
            {
                _view.Goal = mark.Transform.Position;
            }
        }
        Engine.FindAll(_gates);
        _view.GoalOpen = _gates.Count > 0 && _gates.TrueForAll(g => g.IsOpen);
        Apply(_rule(_view));
    }

    private void Apply(StrategyHand hand) => _hand.Apply(Engine, hand.Press, hand.Move);
}
