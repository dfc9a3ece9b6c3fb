/*
 * Implements ILevel without any store; level changes go through SetLevel and progression changes
 * through SetProgression, so each change raises its event after the value is stored.
 */
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests;

/// <summary>A level counter held in memory.</summary>
internal sealed class FakeLevel : ILevel
{
    public event LevelEvent? OnLevelChanged;

    public event ProgressionEvent? OnProgressionChanged;

    public string LevelName => "level";

    public int Level { get; private set; }

    public float Progression { get; private set; }

    public void Init(IDataManager dataManager)
    {
    }

    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
        // A new level starts at zero progression. Handlers of OnLevelChanged run before this and
        // still see the old Progression.
        SetProgression(0f);
    }

    public void LevelUp() => SetLevel(Level + 1);

    public void SetProgression(float progression)
    {
        Progression = progression;
        OnProgressionChanged?.Invoke(progression);
    }

    public void ResetCurrentLevel() => SetProgression(0f);

    public void Reset() => SetLevel(0);
}
