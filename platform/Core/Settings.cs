using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Vorn.Platform;

/// <summary>
/// Deployment values: <c>settings.json</c> next to the executable, overridden by environment variables
/// prefixed <c>CRATER_BRAWL_</c> (sections joined by <c>__</c>) and by <c>--Section:Key=value</c> arguments.
/// Keys are written "Section:Key".
/// </summary>
public sealed class Settings
{
    /// <summary>The prefix of environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "CRATER_BRAWL_";

    private readonly IConfiguration _configuration;

    /// <summary>Settings over an existing configuration.</summary>
    /// <exception cref="ArgumentNullException">No configuration is given.</exception>
    public Settings(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _configuration = configuration;
    }

    /// <summary>Empty settings.</summary>
    public static Settings Empty => FromPairs([]);

    /// <summary>Loads the layered settings of the program.</summary>
    /// <param name="args">The command line; only <c>--Section:Key=value</c> arguments are read here.</param>
    /// <param name="directory">Where <c>settings.json</c> lies; the executable's folder by default.</param>
    public static Settings Load(IEnumerable<string> args, string? directory = null)
    {
        var overrides = args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=')).ToArray();
        var configuration = new ConfigurationBuilder()
            .SetBasePath(directory ?? AppContext.BaseDirectory)
            .AddJsonFile("settings.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(overrides)
            .Build();
        return new Settings(configuration);
    }

    /// <summary>Settings from "Section:Key" pairs, for tests and tools.</summary>
    public static Settings FromPairs(IEnumerable<KeyValuePair<string, string?>> pairs) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(pairs).Build());

    /// <summary>The value of "Section:Key", or null when it is not set.</summary>
    public string? Get(string key) => _configuration[key];

    /// <summary>The value of a key that must be set.</summary>
    /// <exception cref="InvalidOperationException">The key is not set.</exception>
    public string GetRequired(string key) =>
        _configuration[key] is { Length: > 0 } v ? v : throw new InvalidOperationException($"Setting '{key}' is missing");

    /// <summary>The value as text, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback) => _configuration[key] ?? fallback;

    /// <summary>The value as an integer, or <paramref name="fallback"/> when unset or not a number.</summary>
    public int GetInt(string key, int fallback) =>
        int.TryParse(_configuration[key], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The value as a boolean, or <paramref name="fallback"/> when unset or not a boolean.</summary>
    public bool GetBool(string key, bool fallback) => bool.TryParse(_configuration[key], out var v) ? v : fallback;

    /// <summary>A copy with some values replaced.</summary>
    public Settings With(IEnumerable<KeyValuePair<string, string?>> overrides) =>
        new(new ConfigurationBuilder().AddConfiguration(_configuration).AddInMemoryCollection(overrides).Build());
}
