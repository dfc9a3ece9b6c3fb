using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The perk as a designer-authored asset. Same rules as <see cref="PerkImpl"/>, but its level is stored
/// as "&lt;lower-cased name&gt;_level", without a prefix; <see cref="Init"/> replaces the designer-set level.
/// </summary>
public sealed class PerkSOImpl : DataAsset, IPerk
{
    private string _perkName = string.Empty;
    private float _baseValue;
    private float _valuePerLevel;
    private int _baseCost;
    private int _costPerLevel;
    private int _maxLevel;
    private int _level;
    private IDataManager? _dataManager;

    public event PerkLevelEvent? OnPerkLevelChanged;

    /// <exception cref="ArgumentNullException">Set to null ("Object is null").</exception>
    public string PerkName
    {
        get => _perkName;
        init
        {
            Precondition.CheckNotNull(value);
            _perkName = value;
        }
    }

    public float BaseValue
    {
        get => _baseValue;
        init => _baseValue = value;
    }

    public float ValuePerLevel
    {
        get => _valuePerLevel;
        init => _valuePerLevel = value;
    }

    public int BaseCost
    {
        get => _baseCost;
        init => _baseCost = value;
    }

    public int CostPerLevel
    {
        get => _costPerLevel;
        init => _costPerLevel = value;
    }

    /// <exception cref="ArgumentOutOfRangeException">Set to a negative value.</exception>
    public int MaxLevel
    {
        get => _maxLevel;
        init
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxLevel = value;
        }
    }

    /// <summary>The level; the designer-set one until <see cref="Init"/>.</summary>
    public int Level
    {
        get => _level;
        init => _level = value;
    }

    public float Value => _baseValue + (_valuePerLevel * _level);

    /// <summary>The price of the next upgrade.</summary>
    public int Cost => PerkLevels.Cost(_baseCost, _level, _costPerLevel);

    private string LevelKey => _perkName.ToLowerInvariant() + "_level";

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
        level = PerkLevels.Clamp(level, _maxLevel, _perkName);
        _level = level;
        OnPerkLevelChanged?.Invoke(level);
        _dataManager?.SetData(LevelKey, _level);
    }

    public void LevelUp() => SetLevel(_level == int.MaxValue ? _level : _level + 1);

    public void Reset() => SetLevel(0);

    public bool IsMaxLevel() => _level >= _maxLevel;
}
