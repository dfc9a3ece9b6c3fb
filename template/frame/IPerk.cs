namespace Vorn.PrototypeTemplate;

/// <summary>An upgradable value with a level, a value and a cost per level.</summary>
public interface IPerk
{
    event PerkLevelEvent? OnPerkLevelChanged;

    string PerkName { get; }

    float BaseValue { get; }

    float ValuePerLevel { get; }

    int BaseCost { get; }

    int CostPerLevel { get; }

    int MaxLevel { get; }

    int Level { get; }

    float Value { get; }

    int Cost { get; }

    void Init(IDataManager dataManager);

    void SetLevel(int level);

    void LevelUp();

    void Reset();

    bool IsMaxLevel();
}
