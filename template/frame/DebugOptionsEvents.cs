/*
 * Relays the debug page's cheats and reset to game code: DebugOptions calls the internal raise
 * methods, which run the subscribers synchronously. The events are static, so subscriptions
 * outlive a scene change until removed.
 */
namespace Vorn.PrototypeTemplate;

/// <summary>The debug options' cheats and reset, as static events a game may subscribe to.</summary>
public static class DebugOptionsEvents
{
    public delegate void Reset();

    public delegate void WinLevel();

    public delegate void LoseLevel();

    public delegate void OverrideCurrency(int currencyValue);

    public delegate void OverrideLevel(int levelValue);

    public static event Reset? OnReset;

    public static event WinLevel? OnWinLevel;

    public static event LoseLevel? OnLoseLevel;

    public static event OverrideCurrency? OnCurrencyChanged;

    public static event OverrideLevel? OnLevelChanged;

    /// <summary>
    /// Raised after the saved files are wiped but before the registry is destroyed, so handlers can
    /// still use TemplateGraph.
    /// </summary>
    internal static void RaiseReset() => OnReset?.Invoke();

    internal static void RaiseWinLevel() => OnWinLevel?.Invoke();

    internal static void RaiseLoseLevel() => OnLoseLevel?.Invoke();

    /// <summary>
    /// The page's setter drops negatives: -5 raises nothing, while 0 or a repeated value does.
    /// </summary>
    internal static void RaiseCurrencyChanged(int currencyValue) => OnCurrencyChanged?.Invoke(currencyValue);

    internal static void RaiseLevelChanged(int levelValue) => OnLevelChanged?.Invoke(levelValue);

    /// <summary>Drops every subscriber (tests start from none).</summary>
    internal static void ClearSubscribers()
    {
        // Only the declaring class can null an event, so a new one needs its line here.
        OnReset = null;
        OnWinLevel = null;
        OnLoseLevel = null;
        OnCurrencyChanged = null;
        OnLevelChanged = null;
    }
}
