using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The debug options' cheats and reset, as static events a game may subscribe to. The subscribers are kept by the
/// ambient engine (<see cref="Engine.Current"/>), so a subscription made in one engine is never called from another.
/// </summary>
public static class DebugOptionsEvents
{
    public delegate void Reset();

    public delegate void WinLevel();

    public delegate void LoseLevel();

    public delegate void OverrideCurrency(int currencyValue);

    public delegate void OverrideLevel(int levelValue);

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event Reset? OnReset
    {
        add => Subscribers._onReset += value;
        remove => Subscribers._onReset -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event WinLevel? OnWinLevel
    {
        add => Subscribers._onWinLevel += value;
        remove => Subscribers._onWinLevel -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event LoseLevel? OnLoseLevel
    {
        add => Subscribers._onLoseLevel += value;
        remove => Subscribers._onLoseLevel -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event OverrideCurrency? OnCurrencyChanged
    {
        add => Subscribers._onCurrencyChanged += value;
        remove => Subscribers._onCurrencyChanged -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event OverrideLevel? OnLevelChanged
    {
        add => Subscribers._onLevelChanged += value;
        remove => Subscribers._onLevelChanged -= value;
    }

    private static EventSet Subscribers => Engine.Current.Services.GetOrAdd(static _ => new EventSet());

    // Raising with no engine, or before anyone subscribed, reaches nobody.
    private static EventSet? Raised => Engine.CurrentOrNull?.Services.Find<EventSet>();

    internal static void RaiseReset() => Raised?._onReset?.Invoke();

    internal static void RaiseWinLevel() => Raised?._onWinLevel?.Invoke();

    internal static void RaiseLoseLevel() => Raised?._onLoseLevel?.Invoke();

    internal static void RaiseCurrencyChanged(int currencyValue) => Raised?._onCurrencyChanged?.Invoke(currencyValue);

    internal static void RaiseLevelChanged(int levelValue) => Raised?._onLevelChanged?.Invoke(levelValue);

    /// <summary>The subscribers of one engine.</summary>
    private sealed class EventSet
    {
        internal Reset? _onReset;
        internal WinLevel? _onWinLevel;
        internal LoseLevel? _onLoseLevel;
        internal OverrideCurrency? _onCurrencyChanged;
        internal OverrideLevel? _onLevelChanged;
    }
}
