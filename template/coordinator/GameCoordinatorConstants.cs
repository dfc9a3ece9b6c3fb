using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The backend keys and endpoints of the template's shared event backend. They are deployment values: each is
/// read from the running engine's settings (game/settings.json, overridable by environment and command line),
/// under the key named by its <c>…Setting</c> constant.
/// </summary>
/// <remarks>
/// The world-wide and China entries ship with equal values in pairs, so the backend key depends only on the
/// platform and the event URL only on the production flag.
/// </remarks>
public static class GameCoordinatorConstants
{
    public const string AttributionDevKeySetting = "Keys:AttributionDevKey";
    public const string XAppIDSetting = "Keys:XAppID";
    public const string AppKeyAndroidWwSetting = "Keys:AppKeyAndroidWw";
    public const string AppKeyAndroidCnSetting = "Keys:AppKeyAndroidCn";
    public const string AppKeyIosWwSetting = "Keys:AppKeyIosWw";
    public const string AppKeyIosCnSetting = "Keys:AppKeyIosCn";
    public const string EventsUrlProdWwSetting = "Endpoints:EventsUrlProdWw";
    public const string EventsUrlProdCnSetting = "Endpoints:EventsUrlProdCn";
    public const string EventsUrlDevWwSetting = "Endpoints:EventsUrlDevWw";
    public const string EventsUrlDevCnSetting = "Endpoints:EventsUrlDevCn";
    public const string SessionUrlProdSetting = "Endpoints:SessionUrlProd";
    public const string SessionUrlDevSetting = "Endpoints:SessionUrlDev";

    /// <summary>The attribution SDK's developer key.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string AttributionDevKey => Read(AttributionDevKeySetting);

    /// <summary>The server app key of the session pings.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string XAppID => Read(XAppIDSetting);

    /// <summary>The backend key of Android builds, world-wide.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string AppKeyAndroidWw => Read(AppKeyAndroidWwSetting);

    /// <summary>The backend key of Android builds, China.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string AppKeyAndroidCn => Read(AppKeyAndroidCnSetting);

    /// <summary>The backend key of iOS builds, world-wide.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string AppKeyIosWw => Read(AppKeyIosWwSetting);

    /// <summary>The backend key of iOS builds, China.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string AppKeyIosCn => Read(AppKeyIosCnSetting);

    /// <summary>The production event endpoint, world-wide (path "/ev").</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string EventsUrlProdWw => Read(EventsUrlProdWwSetting);

    /// <summary>The production event endpoint, China.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string EventsUrlProdCn => Read(EventsUrlProdCnSetting);

    /// <summary>The development event endpoint, world-wide (path "/ev").</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string EventsUrlDevWw => Read(EventsUrlDevWwSetting);

    /// <summary>The development event endpoint, China.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string EventsUrlDevCn => Read(EventsUrlDevCnSetting);

    /// <summary>The production session endpoint (path "/ping").</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string SessionUrlProd => Read(SessionUrlProdSetting);

    /// <summary>The development session endpoint (path "/ping").</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string SessionUrlDev => Read(SessionUrlDevSetting);

    private static string Read(string key) => Engine.Current.Settings.GetRequired(key);
}
