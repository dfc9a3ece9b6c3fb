using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The currency counter as a designer-authored asset: the name and the starting balance are set on the
/// asset; <see cref="Init"/> replaces the balance with the stored one. Behaves as <see cref="CurrencyImpl"/>.
/// </summary>
public sealed class CurrencySOImpl : DataAsset, ICurrency
{
    private string _currencyName = string.Empty;
    private int _value;
    private IDataManager? _dataManager;

    public event CurrencyEvent? OnValueChanged;

    /// <summary>The currency's name (designer-set).</summary>
    public string CurrencyName
    {
        get => _currencyName;
        init => _currencyName = value;
    }

    /// <summary>The balance; the designer-set value until <see cref="Init"/>.</summary>
    public int Value
    {
        get => _value;
        init => _value = value;
    }

    /// <summary>Takes the store and rereads the balance from it (0 when absent); raises nothing.</summary>
    public void Init(IDataManager dataManager)
    {
        _dataManager = dataManager;
        _value = StoredValue.ReadInt32(_dataManager, CurrencyKey.For(_currencyName));
    }

    /// <summary>Sets the balance: the event first, then the store.</summary>
    public void SetCurrency(int value)
    {
        _value = value;
        OnValueChanged?.Invoke(value);
        _dataManager?.SetData(CurrencyKey.For(_currencyName), _value);
    }

    public void GainCurrency(int gain) => SetCurrency(unchecked(_value + gain));

    /// <summary>Takes <paramref name="spend"/> off the balance; false, and nothing changes, when the balance is smaller.</summary>
    public bool SpendCurrency(int spend)
    {
        if (_value < spend)
        {
            return false;
        }
        SetCurrency(unchecked(_value - spend));
        return true;
    }

    public bool CanSpendCurrency(int spend) => _value >= spend;

    public void Reset() => SetCurrency(0);
}
