using System.Globalization;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The template's console logger: "[Vorn]" and the caller's tag before every line, verbose lines in the
/// caller's colour, and an optional list of tags to restrict the output to.
/// </summary>
public static class Logger
{
    /// <summary>Logs with no tag and a white colour.</summary>
    /// <exception cref="ArgumentNullException">The message is null.</exception>
    public static void Log(object message, LogLevel logLevel) => Log(message, logLevel, new LoggerSettings(string.Empty, Color.White));

    /// <summary>Logs with the caller's settings.</summary>
    /// <exception cref="ArgumentNullException">The message or the settings are null.</exception>
    public static void Log(object message, LogLevel logLevel, LoggerSettings settings)
    {
        Precondition.CheckNotNull(message);
        Precondition.CheckNotNull(settings);
        var engine = Engine.CurrentOrNull;
        if (!ShouldDisplayLog(engine, settings.Tag))
        {
            return;
        }
        var text = message.ToString() ?? string.Empty;
        var console = engine?.Log ?? ConsoleLog.Shared;
        switch (logLevel)
        {
            case LogLevel.Error:
                console.LogError(FormatWithTag(text, settings.Tag));
                break;
            case LogLevel.Warning:
                console.LogWarning(FormatWithTag(text, settings.Tag));
                break;
            case LogLevel.Verbose:
                console.Log(FormatLog(text, settings.Tag, ColorCode(settings.Color)));
                break;
        }
    }

    /// <summary>The colour as eight uppercase hex digits, red, green, blue, alpha.</summary>
    internal static string ColorCode(Color c) =>
        string.Concat(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static string Channel(float v)
    {
        var scaled = Math.Round(v * 255f, MidpointRounding.ToEven);
        var b = (int)Math.Clamp(double.IsNaN(scaled) ? 0 : scaled, 0, 255);
        return b.ToString("X2", CultureInfo.InvariantCulture);
    }

    private static bool ShouldDisplayLog(Engine? engine, string tag)
    {
        Precondition.CheckNotNull(tag);
        var tags = LoggerPrefs.Find(engine);
        return tags is null || tags.Count == 0 || tags.Contains(tag);
    }

    private static string FormatLog(string log, string tag, string color)
    {
        Precondition.CheckNotNull(log);
        Precondition.CheckNotNull(tag);
        Precondition.CheckNotNull(color);
        return FormatWithColor(FormatWithTag(log, tag), color);
    }

    private static string FormatWithTag(string log, string tag)
    {
        Precondition.CheckNotNull(log);
        Precondition.CheckNotNull(tag);
        return tag.Length == 0 ? "[Vorn] " + log : "[Vorn][" + tag + "] " + log;
    }

    private static string FormatWithColor(string log, string color)
    {
        Precondition.CheckNotNull(log);
        Precondition.CheckNotNull(color);
        return color.Length == 0 ? log : "<color=#" + color + ">" + log + "</color>";
    }
}
