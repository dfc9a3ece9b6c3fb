using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Bot;

/// <summary>
/// Plays the game through the input model alone, as a hand would: it drags the on-screen joystick and holds and
/// releases the primary press, clicks the windows' buttons, and sees only what is on screen (the character, the
/// foes, the holes, the gaps, the goal, the windows and their labels). It prints one line at the end of each level.
/// </summary>
public sealed class AutoplayBot : SceneComponent
{
    /// <summary>Frames between seeing and acting, as a hand has (about a sixth of a second).</summary>
    public const int ReactionFrames = 10;

    private readonly StickHand _hand = new();
    private readonly BotView _view = new();
    private readonly Queue<List<Vector3>> _seenFoes = new();
    private readonly Stack<List<Vector3>> _spare = new();
    private readonly List<IFoe> _foes = [];
    private readonly List<BotLandmark> _marks = [];
    private readonly HashSet<SceneObject> _foesSeen = [];
    private float _holdTime;
    private bool _levelLive;
    private bool _lineWritten;
    private float _levelStart;
    private float _lowestHealth = float.MaxValue;
    private int _bombs;
    private int _foesGone;
    private float _bestGoalDistance = float.MaxValue;
    private float _sinceProgress;
    private int _clickCooldown;
    private Vector3 _lastPosition;
    private Vector2 _lastMove;

    /// <summary>The lines written at the end of each level.</summary>
    public List<string> Results { get; } = [];

    /// <summary>The character the bot watches.</summary>
    public PlayerController? Player;

    /// <summary>The settings key of how many levels the bot plays before it quits the game (0: it plays on).</summary>
    public const string LevelsKey = "Bot:Levels";

    /// <summary>How many levels to play before quitting (0: no end).</summary>
    public int Levels;

    /// <summary>The settings key of how many frames the bot waits on an end panel before it presses its button (for pictures of the panel).</summary>
    public const string PanelWaitKey = "Bot:PanelWait";

    /// <summary>Frames waited on an open end panel before its button is pressed.</summary>
    public int PanelWait;

    protected override void OnCreated()
    {
        // A replay plays the recorded hand; the bot then only watches (and still says how each level went).
        if (InputSystem.Of(Engine).Backend is not Vorn.Platform.Input.Replay.InputPlayer)
        {
            InputSystem.Of(Engine).Backend = _hand.Backend;
        }
        Levels = Math.Max(0, Engine.Settings.GetInt(LevelsKey, 0));
        PanelWait = Math.Max(0, Engine.Settings.GetInt(PanelWaitKey, 0));
    }

    protected override void OnUpdate()
    {
        if (Player is null || !Player.IsAlive)
        {
            return;
        }
        if (HandleWindows())
        {
            return;
        }
        if (!Player.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        See();
        if (!_levelLive)
        {
            StartLevel();
        }
        _lowestHealth = MathF.Min(_lowestHealth, Player.HealthCurrent);
        var decision = BotBrain.Decide(_view);
        Act(decision);
    }

    private void StartLevel()
    {
        // The last level's end has been saved by now: the next one is in.
        if (Levels > 0 && Results.Count >= Levels)
        {
            Engine.Application.Quit();
            return;
        }
        _levelLive = true;
        _lineWritten = false;
        // Read now: the win advances the level counter (and its label) before the win window opens.
        _shownLevel = TemplateGraph.IsReady ? ShownLevel(TemplateGraph.DemoUIManager) : "?";
        _levelStart = Time.GameTime;
        _lowestHealth = float.MaxValue;
        _bombs = 0;
        _foesGone = 0;
        _foesSeen.Clear();
        _bestGoalDistance = float.MaxValue;
        _sinceProgress = 0f;
        _view.BlockedTime = 0f;
        _lastPosition = Player!.Transform.Position;
    }

    private void See()
    {
        _view.Player = Player!.Transform.Position;
        _view.Foes.Clear();
        _view.Holes.Clear();
        _view.Gaps.Clear();
        _view.Walls.Clear();
        _view.Dangers.Clear();
        _view.GoalOpen = false;
        var now = _spare.Count > 0 ? _spare.Pop() : [];
        now.Clear();
        Engine.FindAll(_foes);
        foreach (var foe in _foes)
        {
            if (foe.IsFalling)
            {
                continue;
            }
            now.Add(foe.SceneObject.Transform.Position);
            _foesSeen.Add(foe.SceneObject);
        }
        // The hand acts on what the eye saw a moment ago.
        _seenFoes.Enqueue(now);
        while (_seenFoes.Count > ReactionFrames)
        {
            _spare.Push(_seenFoes.Dequeue());
        }
        _view.Foes.AddRange(_seenFoes.Peek());
        _foesGone = 0;
        foreach (var f in _foesSeen)
        {
            if (!f.IsAlive || f.GetComponent<IFoe>()?.IsFalling == true)
            {
                _foesGone++;
            }
        }
        Engine.FindAll(_marks);
        foreach (var mark in _marks)
        {
            var p = mark.Transform.Position;
            switch (mark.Kind)
            {
                case BotLandmarkKind.Hole:
                    _view.Holes.Add((p, mark.Transform.LocalScale.X / 3f));
                    break;
                case BotLandmarkKind.Gap:
                    _view.Gaps.Add(p);
                    break;
                case BotLandmarkKind.Goal:
                    _view.Goal = p;
                    // The goal's light shows once it is open.
                    _view.GoalOpen = mark.GetComponent<GoalGate>()?.IsOpen == true;
                    break;
                case BotLandmarkKind.Danger:
                    _view.Dangers.Add((p, mark.Transform.LocalScale.X));
                    break;
                case BotLandmarkKind.Wall:
                    _view.Walls.Add(p);
                    break;
            }
        }
        var goalDistance = Vector3.Distance(_view.Player, _view.Goal);
        if (goalDistance < _bestGoalDistance - 0.3f)
        {
            _bestGoalDistance = goalDistance;
            _sinceProgress = 0f;
        }
        else
        {
            _sinceProgress += Time.DeltaTime;
        }
        _view.StuckTime = _sinceProgress;
        // Walking (the press down, the stick over) while the character hardly moves: a wall or a fence holds it.
        var moved = Vector3.Distance(_view.Player, _lastPosition);
        _lastPosition = _view.Player;
        _view.BlockedTime = _hand.Pressed && !Player.IsDashing && _lastMove.LengthSquared() > 0.25f && moved < 0.6f * Time.DeltaTime
            ? _view.BlockedTime + Time.DeltaTime
            : 0f;
        _view.Holding = _hand.Pressed;
        _view.HoldTime = _holdTime;
        // The character takes no stick while it dashes: a press made during a dash steers only once the dash is over.
        _view.SteerTime = _hand.Pressed && !Player.IsDashing ? _view.SteerTime + Time.DeltaTime : 0f;
    }

    private void Act(BotDecision d)
    {
        _lastMove = d.Hold ? d.Move : Vector2.Zero;
        switch (_hand.Apply(Engine, d.Hold, d.Move))
        {
            case StickChange.Pressed:
                _holdTime = 0f;
                break;
            case StickChange.Held:
                _holdTime += Time.DeltaTime;
                break;
            case StickChange.Released:
                if (_holdTime > 0.1f && Player!.HoldsBomb)
                {
                    _bombs++;
                }
                _holdTime = 0f;
                _bestGoalDistance = float.MaxValue;
                break;
        }
    }

    private string _shownLevel = "?";

    /// <summary>When a win or lose window shows: write the level's line once, let go, and press its button.</summary>
    private bool HandleWindows()
    {
        // Nothing to play before the first level is in.
        var ui = TemplateGraph.IsReady && TemplateGraph.GameManager.CurrentLevel is not null ? TemplateGraph.DemoUIManager : null;
        if (ui is null)
        {
            return true;
        }
        IWindow? open = null;
        var won = false;
        if (ui.WinWindow is { } win && win.VisibilityStatus != WindowVisibilityStatus.Closed)
        {
            open = win;
            won = true;
        }
        else if (ui.LoseWindow is { } lose && lose.VisibilityStatus != WindowVisibilityStatus.Closed)
        {
            open = lose;
        }
        if (open is null)
        {
            return false;
        }
        _hand.LetGo();
        if (!_lineWritten)
        {
            _lineWritten = true;
            _clickCooldown = PanelWait;
            _lowestHealth = MathF.Max(0f, MathF.Min(_lowestHealth, Player!.HealthCurrent));
            _levelLive = false;
            var line = string.Format(
                CultureInfo.InvariantCulture,
                "bot: level {0} {1} after {2:0.0} s, {3} foes destroyed, lowest health {4:0}, {5} bombs dropped",
                _shownLevel, won ? "won" : "lost", Time.GameTime - _levelStart, _foesGone, _lowestHealth == float.MaxValue ? 0f : _lowestHealth, _bombs);
            Results.Add(line);
            Log.Log(line);
        }
        if (open.VisibilityStatus == WindowVisibilityStatus.Opened && --_clickCooldown <= 0)
        {
            var button = ((PanelWindow)open).SceneObject.GetComponentInChildren<Button>();
            if (button is not null)
            {
                var p = button.Transform.Position;
                _hand.Backend.PressMouse(new Vector2(p.X, p.Y));
                _clickCooldown = 30;
                StartRoutine(ReleaseNextFrame());
            }
        }
        return true;
    }

    private IEnumerator<Wait?> ReleaseNextFrame()
    {
        yield return null;
        yield return null;
        _hand.Backend.ReleaseMouse();
    }

    /// <summary>The level number as the level label shows it ("LEVEL 3").</summary>
    private static string ShownLevel(Vorn.PrototypeTemplate.Demo.DemoUIManager ui)
    {
        var label = ui.LevelWindow?.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)
            .FirstOrDefault(t => t.Content.StartsWith("LEVEL ", StringComparison.Ordinal));
        return label?.Content["LEVEL ".Length..] ?? "?";
    }
}
