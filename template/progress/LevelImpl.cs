using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The player's level number (0-based, stored as "Level_&lt;name&gt;_level") and the progression within the
/// current level (never stored). Changes go into the store; the store's owner decides when to save.
/// </summary>
public sealed class LevelImpl : ILevel
{
    private IDataManager? _dataManager;

    /// <summary>A counter named <paramref name="levelName"/>; the name is checked by <see cref="Init"/>.</summary>
    public LevelImpl(string levelName)
    {
        LevelName = levelName;
    }

    public event LevelEvent? OnLevelChanged;

    public event ProgressionEvent? OnProgressionChanged;

    public string LevelName { get; }

    public int Level { get; private set; }

    public float Progression { get; private set; }

    private string LevelKey => "Level_" + LevelName + "_level";

    /// <summary>Takes the store and rereads the level from it (0 when absent); raises nothing.</summary>
    /// <exception cref="ArgumentNullException">The counter's name is null ("Object is null").</exception>
    public void Init(IDataManager dataManager)
    {
        Precondition.CheckNotNull(LevelName);
        _dataManager = dataManager;
        Level = StoredValue.ReadInt32(_dataManager, LevelKey);
    }

    /// <summary>Sets the level (event first, then the store) and clears the progression.</summary>
    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
        _dataManager?.SetData(LevelKey, Level);
        SetProgression(0f);
    }

    public void LevelUp() => SetLevel(unchecked(Level + 1));

    /// <summary>Sets the progression as given (not clamped, not stored).</summary>
    public void SetProgression(float progression)
    {
        Progression = progression;
        OnProgressionChanged?.Invoke(progression);
    }

    public void ResetCurrentLevel() => SetProgression(0f);

    public void Reset() => SetLevel(0);
}
