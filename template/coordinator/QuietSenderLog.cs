using System.Globalization;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The event sender's log in a player's build. An unreachable backend is nothing a player can act on, so the
/// sender's lines stay off the console: each is kept as a debug line of the engine's log (the debug console shows
/// it, <c>--Log:Debug=true</c> prints it), and its warnings and errors — one line when an outage starts, a batch
/// refused — are appended to <see cref="FileName"/> in the data folder.
/// </summary>
internal static class QuietSenderLog
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "events.log";

    /// <summary>Past this size the file is moved to "events.log.1" (replacing an older one) and started again.</summary>
    public const long MaximumBytes = 256 * 1024;

    public static ConsoleLog Create(Engine engine)
    {
        var log = new ConsoleLog(capacity: 50) { Echo = false };
        string path = Path.Combine(engine.Application.PersistentDataPath, FileName);
        log.LineWritten += entry =>
        {
            engine.Log.LogDebug(entry.Text);
            if (entry.Severity is LogSeverity.Warning or LogSeverity.Error)
            {
                Append(path, entry.Text, engine.Log);
            }
        };
        return log;
    }

    private static void Append(string path, string text, ConsoleLog engineLog)
    {
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > MaximumBytes })
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            File.AppendAllText(path, stamp + " " + ConsoleLog.Render(text, ansi: false) + Environment.NewLine);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A log line that cannot be written is not worth stopping the game for.
            engineLog.LogDebug($"{FileName} could not be written: {exception.Message}");
        }
    }
}
