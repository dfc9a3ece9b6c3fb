using System.Text;
using Vorn.Platform;
using Vorn.Platform.Serialization;

namespace Vorn.Kit.EventKit;

/// <summary>
/// Gathers the settings of its column providers and puts them on every event as one <c>configs</c> field: the
/// JSON text of an array with one object per setting, entries in their order ("[]" without settings).
/// </summary>
public sealed class ConfigEventInterceptor : EventInterceptor
{
    private readonly List<EventColumnAdditionalDataProvider> _eventAppConfigProviders = [];

    /// <summary>Appends a provider (the same one may be added twice).</summary>
    /// <exception cref="ArgumentNullException">No provider is given ("Object is null").</exception>
    public void AddConfigProvider(EventColumnAdditionalDataProvider eventColumnAdditionalDataProvider)
    {
        Precondition.CheckNotNull(eventColumnAdditionalDataProvider);
        _eventAppConfigProviders.Add(eventColumnAdditionalDataProvider);
    }

    /// <summary>Puts <see cref="GetConfigs"/> on the builder as "configs".</summary>
    /// <exception cref="InvalidOperationException">A provider reported a setting without "key" or "value", or a key twice.</exception>
    /// <exception cref="ArgumentException">The builder already holds "configs" ("Key already put: configs").</exception>
    public void Intercept(Event.Builder builder)
    {
        Precondition.CheckNotNull(builder);
        builder.Put("configs", GetConfigs());
    }

    /// <summary>
    /// The JSON array of every provider's settings, in provider then setting order; empty maps are left out.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// A setting lacks "key" or "value" ("Config should contains \"key\". " and the map's text), or two settings
    /// share a key ("Config with key K duplicated").
    /// </exception>
    public string GetConfigs()
    {
        var accepted = new List<IReadOnlyDictionary<string, string>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (EventColumnAdditionalDataProvider provider in _eventAppConfigProviders)
        {
            foreach (IReadOnlyDictionary<string, string> config in provider.GetAppConfigs() ?? [])
            {
                if (config is null || config.Count == 0)
                {
                    continue;
                }

                if (!config.TryGetValue("key", out string? key))
                {
                    throw new InvalidOperationException("Config should contains \"key\". " + DictionaryToString(config));
                }

                if (!config.ContainsKey("value"))
                {
                    throw new InvalidOperationException("Config should contains \"value\". " + DictionaryToString(config));
                }

                if (!keys.Add(key))
                {
                    throw new InvalidOperationException("Config with key " + key + " duplicated");
                }

                accepted.Add(config);
            }
        }

        return CompactJsonWriter.ToJson(accepted);
    }

    /// <summary>A map as <c>{"k" : "v", "k2" : "v2"}</c>, unescaped, for error messages; "{}" when empty.</summary>
    /// <exception cref="ArgumentNullException">No map is given ("Object is null").</exception>
    public static string DictionaryToString(IEnumerable<KeyValuePair<string, string>> dictionary)
    {
        Precondition.CheckNotNull(dictionary);
        var text = new StringBuilder("{");
        foreach ((string key, string value) in dictionary)
        {
            text.Append('"').Append(key).Append("\" : \"").Append(value).Append("\", ");
        }

        return text.ToString().TrimEnd(',', ' ') + "}";
    }
}
