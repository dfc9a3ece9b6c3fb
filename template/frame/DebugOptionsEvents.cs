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
        add => Subscribers.OnReset += value;
        remove => Subscribers.OnReset -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event WinLevel? OnWinLevel
    {
        add => Subscribers.OnWinLevel += value;
        remove => Subscribers.OnWinLevel -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event LoseLevel? OnLoseLevel
    {
        add => Subscribers.OnLoseLevel += value;
        remove => Subscribers.OnLoseLevel -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event OverrideCurrency? OnCurrencyChanged
    {
        add => Subscribers.OnCurrencyChanged += value;
        remove => Subscribers.OnCurrencyChanged -= value;
    }

    /// <exception cref="InvalidOperationException">Subscribing or unsubscribing with no engine in the calling flow.</exception>
    public static event OverrideLevel? OnLevelChanged
    {
        add => Subscribers.OnLevelChanged += value;
        remove => Subscribers.OnLevelChanged -= value;
    }

    private static EventSet Subscribers => Engine.Current.Services.GetOrAdd(static _ => new EventSet());

    // Raising with no engine, or before anyone subscribed, reaches nobody.
    private static EventSet? Raised => Engine.CurrentOrNull?.Services.Find<EventSet>();

    internal static void RaiseReset() => Raised?.OnReset?.Invoke();

    internal static void RaiseWinLevel() => Raised?.OnWinLevel?.Invoke();

    internal static void RaiseLoseLevel() => Raised?.OnLoseLevel?.Invoke();

    internal static void RaiseCurrencyChanged(int currencyValue) => Raised?.OnCurrencyChanged?.Invoke(currencyValue);

    internal static void RaiseLevelChanged(int levelValue) => Raised?.OnLevelChanged?.Invoke(levelValue);

    /// <summary>The subscribers of one engine.</summary>
    private sealed class EventSet
    {
        public Reset? OnReset { get; set; }
        public WinLevel? OnWinLevel { get; set; }
        public LoseLevel? OnLoseLevel { get; set; }
        public OverrideCurrency? OnCurrencyChanged { get; set; }
        public OverrideLevel? OnLevelChanged { get; set; }
    }
}
