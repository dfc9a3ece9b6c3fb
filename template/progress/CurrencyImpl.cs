using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// An integer balance such as coins, stored as "Currency_&lt;name&gt;_value". Arithmetic wraps around
/// (two's complement) and nothing is clamped.
/// </summary>
public sealed class CurrencyImpl : ICurrency
{
    private IDataManager? _dataManager;

    /// <summary>A balance named <paramref name="currencyName"/>, 0 until <see cref="Init"/>.</summary>
    /// <exception cref="ArgumentNullException">The name is null ("Object is null").</exception>
    public CurrencyImpl(string currencyName)
    {
        Precondition.CheckNotNull(currencyName);
        CurrencyName = currencyName;
    }

    public event CurrencyEvent? OnValueChanged;

    public string CurrencyName { get; }

    public int Value { get; private set; }

    /// <summary>Takes the store and rereads the balance from it (0 when absent); raises nothing.</summary>
    public void Init(IDataManager dataManager)
    {
        _dataManager = dataManager;
        Value = StoredValue.ReadInt32(_dataManager, CurrencyKey.For(CurrencyName));
    }

    /// <summary>Sets the balance: the event first, then the store.</summary>
    public void SetCurrency(int value)
    {
        Value = value;
        OnValueChanged?.Invoke(value);
        _dataManager?.SetData(CurrencyKey.For(CurrencyName), Value);
    }

    public void GainCurrency(int gain) => SetCurrency(unchecked(Value + gain));

    /// <summary>Takes <paramref name="spend"/> off the balance; false, and nothing changes, when the balance is smaller.</summary>
    public bool SpendCurrency(int spend)
    {
        if (Value < spend)
        {
            return false;
        }
        SetCurrency(unchecked(Value - spend));
        return true;
    }

    public bool CanSpendCurrency(int spend) => Value >= spend;

    public void Reset() => SetCurrency(0);
}
