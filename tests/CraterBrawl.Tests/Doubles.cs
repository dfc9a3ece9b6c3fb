/*
 * In-memory level and coin counters that raise the template's change events without saving
 * anything. Changes funnel through SetLevel, SetProgression and SetCurrency, which store the value
 * before raising the event, so a handler reading the property sees the new value. Init ignores its
 * data manager, and both counters start at zero.
 */
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests;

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

    /// <summary>
    /// Raises two events, the level first and then progression 0, even when the level is unchanged.
    /// </summary>
    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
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

/// <summary>A coin counter held in memory.</summary>
internal sealed class FakeCurrency : ICurrency
{
    public event CurrencyEvent? OnValueChanged;

    public string CurrencyName => "coins";

    public int Value { get; private set; }

    public void Init(IDataManager dataManager)
    {
    }

    public void SetCurrency(int value)
    {
        Value = value;
        OnValueChanged?.Invoke(value);
    }

    public void GainCurrency(int gain) => SetCurrency(Value + gain);

    /// <summary>
    /// With 5 coins, spending 5 returns true and leaves 0; spending 6 returns false, changes
    /// nothing and raises no event.
    /// </summary>
    public bool SpendCurrency(int spend)
    {
        if (!CanSpendCurrency(spend))
        {
            return false;
        }
        SetCurrency(Value - spend);
        return true;
    }

    public bool CanSpendCurrency(int spend) => Value >= spend;

    public void Reset() => SetCurrency(0);
}
