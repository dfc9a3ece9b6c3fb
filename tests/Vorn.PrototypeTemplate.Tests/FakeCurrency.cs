/*
 * Implements ICurrency without any store; gains, successful spends and resets go through
 * SetCurrency, which sets Value before raising the event, so a handler reads the new amount.
 */
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests;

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

    public bool SpendCurrency(int spend)
    {
        // A refused spend changes nothing and raises nothing; spending the exact balance is
        // allowed and leaves 0.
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
