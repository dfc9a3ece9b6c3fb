using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Reads the setting "Events:Target" (<c>build</c> or <c>local</c>; unset means <c>build</c>) and the local
/// receiver's endpoints ("Endpoints:EventsUrlLocal", "Endpoints:SessionUrlLocal").
/// </summary>
public static class EventsTargetSetting
{
    public const string Key = "Events:Target";
    public const string EventsUrlLocalSetting = "Endpoints:EventsUrlLocal";
    public const string SessionUrlLocalSetting = "Endpoints:SessionUrlLocal";

    /// <summary>The local receiver's event endpoint when the settings name none.</summary>
    public const string DefaultEventsUrlLocal = "http://127.0.0.1:5080/ev";

    /// <summary>The local receiver's session endpoint when the settings name none.</summary>
    public const string DefaultSessionUrlLocal = "http://127.0.0.1:5080/ping";

    /// <summary>The target a setting's text names: <c>build</c> or <c>local</c>, in any case; unset or blank is <c>build</c>.</summary>
    /// <exception cref="ArgumentException">The text names no target; the message says which texts are understood.</exception>
    public static EventsTarget Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "build" => EventsTarget.Build,
        "local" => EventsTarget.Local,
        _ => throw new ArgumentException($"{Key} must be 'build' or 'local', not '{text}'"),
    };

    /// <summary>The running engine's target.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="ArgumentException">The setting names no target.</exception>
    public static EventsTarget Current => Parse(Engine.Current.Settings.Get(Key));

    /// <summary>The running engine's local event endpoint.</summary>
    public static string EventsUrlLocal => Engine.Current.Settings.GetString(EventsUrlLocalSetting, DefaultEventsUrlLocal);

    /// <summary>The running engine's local session endpoint.</summary>
    public static string SessionUrlLocal => Engine.Current.Settings.GetString(SessionUrlLocalSetting, DefaultSessionUrlLocal);
}
