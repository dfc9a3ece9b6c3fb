using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// An upgradable value built in code: level 0 to <see cref="MaxLevel"/>, a value and an upgrade cost that
/// grow linearly with the level. The level is stored as "Perks_&lt;lower-cased name&gt;_level".
/// </summary>
public sealed class PerkImpl : IPerk
{
    private IDataManager? _dataManager;

    /// <summary>A perk at level 0, without a store until <see cref="Init"/>.</summary>
    /// <exception cref="ArgumentNullException">The name is null ("Object is null").</exception>
    /// <exception cref="ArgumentOutOfRangeException">The maximum level is negative.</exception>
    public PerkImpl(string perkName, float baseValue, float valuePerLevel, int baseCost, int costPerLevel, int maxLevel)
    {
        Precondition.CheckNotNull(perkName);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLevel);
        PerkName = perkName;
        BaseValue = baseValue;
        ValuePerLevel = valuePerLevel;
        BaseCost = baseCost;
        CostPerLevel = costPerLevel;
        MaxLevel = maxLevel;
    }

    public event PerkLevelEvent? OnPerkLevelChanged;

    public string PerkName { get; }

    public float BaseValue { get; }

    public float ValuePerLevel { get; }

    public int BaseCost { get; }

    public int CostPerLevel { get; }

    public int MaxLevel { get; }

    public int Level { get; private set; }

    public float Value => BaseValue + (ValuePerLevel * Level);

    /// <summary>The price of the next upgrade.</summary>
    public int Cost => PerkLevels.Cost(BaseCost, Level, CostPerLevel);

    private string LevelKey => "Perks_" + PerkName.ToLowerInvariant() + "_level";

    /// <summary>Takes the store and sets the stored level (0 when absent), which raises the event and writes the key.</summary>
    /// <exception cref="ArgumentNullException">The store is null ("Object is null").</exception>
    public void Init(IDataManager dataManager)
    {
        Precondition.CheckNotNull(dataManager);
        _dataManager = dataManager;
        SetLevel(PerkLevels.ReadStored(dataManager, LevelKey));
    }

    /// <summary>Sets the level, limited to <see cref="MaxLevel"/>; raises the event and writes the store.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is negative ("Cannot set a negative level for the perk " and the name).</exception>
    public void SetLevel(int level)
    {
        level = PerkLevels.Clamp(level, MaxLevel, PerkName);
        Level = level;
        OnPerkLevelChanged?.Invoke(level);
        _dataManager?.SetData(LevelKey, Level);
    }

    public void LevelUp() => SetLevel(Level == int.MaxValue ? Level : Level + 1);

    public void Reset() => SetLevel(0);

    public bool IsMaxLevel() => Level >= MaxLevel;
}
