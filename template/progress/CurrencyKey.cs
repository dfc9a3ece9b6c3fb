namespace Vorn.PrototypeTemplate;

/// <summary>The store key of a currency balance, shared by the code-built and the asset-built counters.</summary>
internal static class CurrencyKey
{
    public static string For(string? currencyName) => "Currency_" + currencyName + "_value";
}
