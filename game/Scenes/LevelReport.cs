using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// Writes one line at the end of every level, whoever plays (a hand, the bot, a script): the outcome, the seconds
/// of play, the lowest health and the foes destroyed, in a form tools read. Settings make a run out of it: the
/// level to start at, how many levels to play before quitting, and a time limit after which a level counts as
/// timed out (and the game quits, since nothing else would end it).
/// </summary>
public sealed class LevelReport : SceneComponent
{
    /// <summary>The level the game starts at (1 is the first), in place of the saved one.</summary>
    public const string StartLevelKey = "Game:StartLevel";

    /// <summary>How many level outcomes end the run (the game quits after them); 0 or unset plays on.</summary>
    public const string LevelsKey = "Game:Levels";

    /// <summary>Seconds of play after which a level without an outcome is reported as timed out and the game quits.</summary>
    public const string TimeLimitKey = "Game:TimeLimit";

    /// <summary>What every line starts with.</summary>
    public const string Prefix = "level result:";

    /// <summary>The exit code of a run whose settings cannot be read.</summary>
    public const int BadSettingExitCode = 2;

    private int? _startLevel;
    private int _number;
    private int _levels;
    private float _timeLimit;
    private LevelManager? _level;
    private bool _reported;
    private bool _startApplied;
    private float _started;
    private float _lowestHealth;
    private int _outcomes;

    /// <summary>The lines written so far.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>The line for one level (numbers in invariant form; the name last, as it may hold spaces).</summary>
    public static string Format(int level, string outcome, float seconds, float lowestHealth, int foesDestroyed, int foesTotal, string name) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0} level={1} outcome={2} time={3:0.00} lowest_health={4:0.0} foes={5}/{6} name={7}",
            Prefix, level, outcome, seconds, lowestHealth, foesDestroyed, foesTotal, name);

    protected override void OnCreated()
    {
        var settings = Engine.Settings;
        _startLevel = Read(settings.Get(StartLevelKey), StartLevelKey, 1, int.MaxValue);
        _levels = Read(settings.Get(LevelsKey), LevelsKey, 0, int.MaxValue) ?? 0;
        var limit = settings.Get(TimeLimitKey);
        if (limit is not null)
        {
            if (!float.TryParse(limit, NumberStyles.Float, CultureInfo.InvariantCulture, out _timeLimit) || !(_timeLimit > 0f) || float.IsInfinity(_timeLimit))
            {
                Refuse($"{TimeLimitKey} needs a number of seconds above 0, not '{limit}'");
            }
        }
    }

    protected override void OnUpdate()
    {
        if (Engine.Application.IsQuitting || !TemplateGraph.IsReady)
        {
            return;
        }
        var game = TemplateGraph.GameManager;
        if (!_startApplied)
        {
            _startApplied = true;
            if (_startLevel is { } first)
            {
                // Before the first level is spawned, the saved level number is only a number: replacing it starts there.
                if (game.CurrentLevel is null)
                {
                    TemplateGraph.Level.SetLevel(first - 1);
                }
                else
                {
                    Log.LogWarning($"{StartLevelKey} came too late: the first level was already in");
                }
            }
        }
        if (game.CurrentLevel is not LevelManager level)
        {
            return;
        }
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            // Read as it comes in: a win advances the level counter before its window opens.
            _number = TemplateGraph.Level.Level + 1;
            _reported = false;
            _started = Time.GameTime;
            _lowestHealth = float.MaxValue;
        }
        if (_reported)
        {
            return;
        }
        var player = game.PlayerController as PlayerController;
        if (player is not null && player.SceneObject.ActiveInHierarchy)
        {
            _lowestHealth = MathF.Min(_lowestHealth, player.HealthCurrent);
        }
        var outcome = Outcome();
        var seconds = Time.GameTime - _started;
        if (outcome is null && _timeLimit > 0f && seconds >= _timeLimit)
        {
            outcome = "timeout";
        }
        if (outcome is null)
        {
            return;
        }
        _reported = true;
        _outcomes++;
        var lowest = _lowestHealth == float.MaxValue ? player?.HealthCurrent ?? 0f : _lowestHealth;
        var line = Format(
            _number, outcome, seconds, MathF.Max(0f, lowest), (int)level.FoesKilled, (int)level.TotalFoes, level.LevelName);
        Lines.Add(line);
        Log.Log(line);
        if (outcome == "timeout" || (_levels > 0 && _outcomes >= _levels))
        {
            Engine.Application.Quit();
        }
    }

    /// <summary>"won" or "lost" once the level's end window shows, else null.</summary>
    private static string? Outcome()
    {
        var ui = TemplateGraph.DemoUIManager;
        if (ui.WinWindow is { } win && win.VisibilityStatus != WindowVisibilityStatus.Closed)
        {
            return "won";
        }
        if (ui.LoseWindow is { } lose && lose.VisibilityStatus != WindowVisibilityStatus.Closed)
        {
            return "lost";
        }
        return null;
    }

    private int? Read(string? text, string key, int min, int max)
    {
        if (text is null)
        {
            return null;
        }
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }
        Refuse($"{key} needs a whole number of at least {min}, not '{text}'");
        return null;
    }

    private void Refuse(string message)
    {
        Log.LogError(message);
        Engine.Application.Quit(BadSettingExitCode);
    }
}
