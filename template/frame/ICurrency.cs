/*
 * Holds the contract for an integer balance, which TemplateGraph initialises with the save store
 * before it reports itself ready.
 */
namespace Vorn.PrototypeTemplate;

/// <summary>A persisted integer balance.</summary>
public interface ICurrency
{
    event CurrencyEvent? OnValueChanged;

    string CurrencyName { get; }

    int Value { get; }

    void Init(IDataManager dataManager);

    void SetCurrency(int value);

    void GainCurrency(int gain);

    bool SpendCurrency(int spend);

    bool CanSpendCurrency(int spend);

    void Reset();
}
