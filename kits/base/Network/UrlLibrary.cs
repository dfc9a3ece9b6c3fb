using Vorn.Platform;

namespace Vorn.Kit.BaseKit.Network;

/// <summary>A table of URL packs by key that answers with the URL fitting the build (production or development) and the market.</summary>
public sealed class UrlLibrary
{
    /// <summary>What the error of an unknown key starts with.</summary>
    public const string UnknownKeyMessage = "Unknown ManagedUrl key - ";

    private readonly Dictionary<string, UrlPack> _managedUrls;
    private readonly bool _prod;
    private readonly bool _wwConfig;

    /// <summary>A library over <paramref name="managedUrls"/> (used as given, not copied; a new empty table when null).</summary>
    /// <param name="managedUrls">The packs by key.</param>
    /// <param name="prod">Whether this is a production build.</param>
    /// <param name="wwConfig">Whether the copy belongs to the world-wide market (false: China).</param>
    public UrlLibrary(Dictionary<string, UrlPack>? managedUrls, bool prod, bool wwConfig)
    {
        _managedUrls = managedUrls ?? new Dictionary<string, UrlPack>(StringComparer.Ordinal);
        _prod = prod;
        _wwConfig = wwConfig;
    }

    /// <summary>Adds a pack under <paramref name="urlKey"/>; a key already present keeps its first pack.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="urlKey"/> is null.</exception>
    public void AddManagedUrl(string urlKey, UrlPack urls)
    {
        Precondition.CheckNotNull(urlKey);
        _managedUrls.TryAdd(urlKey, urls);
    }

    /// <summary>The URL of <paramref name="urlKey"/> for this build and market.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="urlKey"/> is null.</exception>
    /// <exception cref="KeyNotFoundException">The key is not in the table ("Unknown ManagedUrl key - " and the key).</exception>
    public string GetUrl(string urlKey)
    {
        Precondition.CheckNotNull(urlKey);
        if (!_managedUrls.TryGetValue(urlKey, out var pack))
        {
            throw new KeyNotFoundException(UnknownKeyMessage + urlKey);
        }
        return (_prod, _wwConfig) switch
        {
            (true, true) => pack.WwProdUrl,
            (true, false) => pack.CnProdUrl,
            (false, true) => pack.WwDevUrl,
            (false, false) => pack.CnDevUrl,
        };
    }
}
