using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Demo;

/// <summary>Spawns the level scene for the current level number and takes the previous one out.</summary>
public sealed class GameManager : SceneComponent
{
    private bool _gameStarted;

    /// <summary>One level template per entry, each carrying an <see cref="ILevelScene"/> component; repeated in order.</summary>
    [CopyOnInstantiate]
    private List<ObjectTemplate> _levels = [];
    [CopyOnInstantiate]
    private ProgressBarUI? _progressBarUI;
    [CopyOnInstantiate]
    private IPlayerCharacter? _playerController;
    private ILevelScene? _level;

    /// <summary>The level currently in the scene; null before the first spawn.</summary>
    public ILevelScene? CurrentLevel => _level;

    /// <summary>Whether a level start has been seen since the last reset (nothing reads it).</summary>
    public bool GameStarted => _gameStarted;

    /// <summary>The level templates, in order.</summary>
    public List<ObjectTemplate> Levels
    {
        get => _levels;
        set => _levels = value ?? [];
    }

    /// <summary>Makes the level template for a number past the list (an endless run); without it, or when it gives none, the list repeats.</summary>
    public Func<int, ObjectTemplate?>? LevelBeyond { get; set; }

    /// <summary>A copy of the level template made ahead (kept inactive) to use at the spawn; null, or none given, to copy it there.</summary>
    public Func<ObjectTemplate, SceneObject?>? PreparedCopy { get; set; }

    /// <summary>The player character handed to every spawned level.</summary>
    public IPlayerCharacter? PlayerController
    {
        get => _playerController;
        set => _playerController = value;
    }

    /// <summary>The HUD's level progress bar, if any.</summary>
    public ProgressBarUI? ProgressBar
    {
        get => _progressBarUI;
        set => _progressBarUI = value;
    }

    /// <summary>Gives the spawner its levels, its player and its progress bar in one step.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="setup"/> is null.</exception>
    /// <exception cref="TemplateSetupException">The level list is missing or empty, or holds a null entry.</exception>
    public void Configure(LevelSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.Levels is null || setup.Levels.Count == 0)
        {
            throw new TemplateSetupException($"{nameof(LevelSetup)}: {nameof(setup.Levels)} needs at least one level template");
        }
        for (var i = 0; i < setup.Levels.Count; i++)
        {
            if (setup.Levels[i] is null)
            {
                throw new TemplateSetupException($"{nameof(LevelSetup)}: level template {i} is null");
            }
        }
        _levels = setup.Levels as List<ObjectTemplate> ?? [.. setup.Levels];
        _playerController = setup.Player;
        _progressBarUI = setup.ProgressBar;
        LevelBeyond = setup.LevelBeyond;
    }

    /// <summary>The level entry for a level number: the levels repeat in order, and a negative number still picks one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There are no level entries.</exception>
    public static int EntryFor(int levelNumber, int entryCount)
    {
        if (entryCount <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(entryCount), entryCount, "The level list is empty");
        }
        var index = levelNumber % entryCount;
        return index < 0 ? index + entryCount : index;
    }

    /// <summary>Does nothing.</summary>
    public void Init()
    {
    }

    /// <summary>Takes the current level out and spawns the one for the current level number.</summary>
    public void Reset()
    {
        Log.LogTrace("reset");
        _gameStarted = false;
        if (_level is not null)
        {
            _level.LevelOut();
        }
        SpawnLevel();
    }

    /// <summary>Does nothing; no caller.</summary>
    public void OnCharacterValidated(float completionReached, float completionGoal, float completionTotal)
    {
    }

    internal void MarkStarted() => _gameStarted = true;

    private void SpawnLevel()
    {
        var number = TemplateGraph.Level.Level;
        var template = (number >= _levels.Count ? LevelBeyond?.Invoke(number) : null) ?? _levels[EntryFor(number, _levels.Count)];
        var copy = PreparedCopy?.Invoke(template) ?? Engine.Instantiate(template);
        var level = copy.GetComponent<ILevelScene>()
            ?? throw new InvalidOperationException($"The level template '{template.Name}' has no level scene component");
        _level = level;
        level.Player = _playerController;
        level.LevelIn();
        Log.Log($"level {number + 1} spawned ({template.Name})");
    }
}
