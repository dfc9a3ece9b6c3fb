using System.Globalization;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl;

/// <summary>
/// The settings the program and its scenes run with, checked before anything is opened, made or written: a refused
/// value is one line naming the setting and what it must be, and the program ends with <see cref="ExitCode"/>.
/// One line a setting: a key's rule sits beside its name.
/// </summary>
internal static class SettingsCheck
{
    /// <summary>The exit code of a start stopped by a refused setting.</summary>
    public const int ExitCode = 2;

    /// <summary>The settings file the program reads beside itself.</summary>
    public const string FileName = "settings.json";

    private static readonly (string Key, Func<string?, string?> Fault)[] _rules =
    [
        ("Application:Identifier", FolderName),
        ("Application:Version", v => Required(v) ?? Header(v)),
        ("Physics:SolverIterations", v => WholeNumber(v, 1, 64)),
        ("Physics:SubstepCount", v => WholeNumber(v, 1, 16)),
        ("Audio:Volume", v => Number(v, 0, 1)),
        ("Bot:Levels", v => WholeNumber(v, 0, 10_000)),
        ("Device:AndroidApiLevel", v => WholeNumber(v, 1, 1000)),
        (GameCoordinatorConstants.AttributionDevKeySetting, v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.XAppIDSetting, v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.AppKeyAndroidWwSetting, v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.AppKeyAndroidCnSetting, v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.AppKeyIosWwSetting, v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.AppKeyIosCnSetting, v => Required(v) ?? Header(v)),
        ("Keys:SampleXAppKey", v => Required(v) ?? Header(v)),
        ("Keys:SampleSessionAppKey", v => Required(v) ?? Header(v)),
        (GameCoordinatorConstants.EventsUrlProdWwSetting, Endpoint),
        (GameCoordinatorConstants.EventsUrlProdCnSetting, Endpoint),
        (GameCoordinatorConstants.EventsUrlDevWwSetting, Endpoint),
        (GameCoordinatorConstants.EventsUrlDevCnSetting, Endpoint),
        (GameCoordinatorConstants.SessionUrlProdSetting, Endpoint),
        (GameCoordinatorConstants.SessionUrlDevSetting, Endpoint),
        ("Endpoints:SampleEventsUrlProd", Endpoint),
        ("Endpoints:SampleEventsUrlDev", Endpoint),
        (EventsTargetSetting.EventsUrlLocalSetting, Endpoint),
        (EventsTargetSetting.SessionUrlLocalSetting, Endpoint),
        (EventsTargetSetting.Key, EventsTarget),
    ];

    /// <summary>The keys that have a rule.</summary>
    public static IEnumerable<string> Keys => _rules.Select(r => r.Key);

    /// <summary>
    /// The one line that refuses the settings, or null when they may be used. <paramref name="settingsFile"/> is
    /// where the settings file should be (null when the settings do not come from a file).
    /// </summary>
    public static string? Refusal(Settings settings, string? settingsFile)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settingsFile is not null && !File.Exists(settingsFile))
        {
            return $"The settings file {settingsFile} is missing; it is shipped beside the program";
        }

        foreach (var (key, fault) in _rules)
        {
            if (fault(settings.Get(key)) is { } why)
            {
                return $"The setting {key} is refused: {why}";
            }
        }

        return null;
    }

    private static string? EventsTarget(string? value)
    {
        try
        {
            EventsTargetSetting.Parse(value);
            return null;
        }
        catch (ArgumentException)
        {
            return $"'build' or 'local', not '{value}'";
        }
    }

    private static string? Required(string? value) => string.IsNullOrWhiteSpace(value) ? "it must be set and not empty" : null;

    // The value itself (a key, perhaps) is not repeated in the line.
    private static string? Header(string? value) =>
        value is not null && Vorn.Platform.Net.WebRequest.HeaderValueFault(value) is { } fault ? $"a request header cannot carry it (it holds {fault})" : null;

    private static string? Endpoint(string? value)
    {
        try
        {
            EndpointRules.CheckSecure(value, "URL");
            return null;
        }
        catch (ArgumentException)
        {
            return $"it must be an absolute https URL (plain http only to a loopback address), not '{value}'";
        }
    }

    /// <summary>The save folder's name under the user's data folder: one plain name, never a path out of it.</summary>
    private static string? FolderName(string? value)
    {
        if (value is null)
        {
            // The platform's own default name.
            return null;
        }

        if (value.Trim().Length == 0 || value != value.Trim())
        {
            return "it names the save folder and must be a plain name without surrounding spaces, like com.vorn.craterbrawl";
        }

        if (value is "." or ".." || Path.IsPathRooted(value) || value.IndexOfAny(['/', '\\']) >= 0
            || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || value.Any(char.IsControl))
        {
            return $"it names the save folder and must be a plain name (no path, no '..'), like com.vorn.craterbrawl, not '{value}'";
        }

        return Header(value);
    }

    private static string? WholeNumber(string? value, int min, int max)
    {
        if (value is null)
        {
            return null;
        }

        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? null
            : $"a whole number from {min} to {max}, not '{value}'";
    }

    private static string? Number(string? value, float min, float max)
    {
        if (value is null)
        {
            return null;
        }

        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) && n >= min && n <= max
            ? null
            : $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{value}'";
    }
}
