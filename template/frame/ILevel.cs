namespace Vorn.PrototypeTemplate;

/// <summary>The level counter with the progression within the current level.</summary>
public interface ILevel
{
    event LevelEvent? OnLevelChanged;

    event ProgressionEvent? OnProgressionChanged;

    string LevelName { get; }

    /// <summary>The level, 0-based.</summary>
    int Level { get; }

    /// <summary>The progression, 0 to 1 by convention.</summary>
    float Progression { get; }

    void Init(IDataManager dataManager);

    void SetLevel(int level);

    void LevelUp();

    void SetProgression(float progression);

    void ResetCurrentLevel();

    void Reset();
}
