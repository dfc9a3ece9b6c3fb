using System.Globalization;
using Vorn.Platform.Serialization;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Reads the counters' values out of a store. Only a damaged or hand-edited file holds a value of the
/// wrong kind; such a value reads as the default with a warning, and the key stays until the next save
/// rewrites it.
/// </summary>
internal static class StoredValue
{
    public static int ReadInt32(IDataManager? store, string key)
    {
        if (store is null || !store.HasData(key))
        {
            return 0;
        }
        var value = store.GetData(key);
        if (ValueConversion.TryToInt32(value, out var result))
        {
            return result;
        }
        Warn(key, value, "a 32-bit integer", "0");
        return 0;
    }

    public static float ReadSingle(IDataManager? store, string key)
    {
        if (store is null || !store.HasData(key))
        {
            return 0f;
        }
        var value = store.GetData(key);
        if (ValueConversion.TryToSingle(value, out var result))
        {
            return result;
        }
        Warn(key, value, "a number", "0");
        return 0f;
    }

    /// <summary>The stored bool, or null when the key is absent or holds something else (with a warning).</summary>
    public static bool? ReadBoolean(IDataManager? store, string key, string fallbackText)
    {
        if (store is null || !store.HasData(key))
        {
            return null;
        }
        var value = store.GetData(key);
        if (ValueConversion.TryToBoolean(value, out var result))
        {
            return result;
        }
        Warn(key, value, "a boolean", fallbackText);
        return null;
    }

    public static void Warn(string key, object? value, string expected, string fallbackText)
    {
        var shown = value is string text ? "\"" + text + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture);
        Logger.Log(
            "The stored value " + shown + " of " + key + " is not " + expected + "; " + fallbackText + " is used instead",
            LogLevel.Warning,
            DataManagerImpl.LogSettings);
    }
}
