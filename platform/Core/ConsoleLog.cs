using System.Text;
using System.Text.RegularExpressions;

namespace Vorn.Platform;

/// <summary>
/// The engine's console log: plain lines, warnings and errors, and debug lines. It keeps the recent lines (for
/// the debug console and tests) and echoes them, where <c>&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;</c> markup
/// becomes ANSI colour on a terminal and is taken out anywhere else (files, pipes), so that only the text
/// shows. The kept lines hold the markup as written. Debug lines, and the plain trace lines that follow the game's
/// flow from frame to frame ("reset", a touch held), are echoed only with <see cref="ShowDebug"/>.
/// </summary>
public sealed partial class ConsoleLog
{
    private readonly Queue<LogEntry> _recent = new();
    private readonly Func<int> _frame;

    /// <summary>A log that keeps at most <paramref name="capacity"/> recent lines.</summary>
    public ConsoleLog(int capacity = 1000, TextWriter? output = null, bool? ansi = null, Func<int>? frame = null)
    {
        Capacity = Math.Max(1, capacity);
        Output = output;
        Ansi = ansi ?? (output is null && !Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") is null);
        _frame = frame ?? (static () => 0);
    }

    /// <summary>The log of code that runs outside every engine (and the default of the engine's own).</summary>
    public static ConsoleLog Shared { get; } = new(capacity: 200);

    /// <summary>How many recent lines are kept.</summary>
    public int Capacity { get; }

    /// <summary>Where lines are echoed; null for the process's standard output and error.</summary>
    public TextWriter? Output { get; set; }

    /// <summary>Whether lines are echoed at all.</summary>
    public bool Echo { get; set; } = true;

    /// <summary>Whether colour markup is rendered as ANSI colour when echoed; without it the markup is taken out.</summary>
    public bool Ansi { get; set; }

    /// <summary>Whether debug lines are echoed; they are kept either way.</summary>
    public bool ShowDebug { get; set; }

    /// <summary>Raised for every line, after it was kept.</summary>
    public event Action<LogEntry>? LineWritten;

    /// <summary>The recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    /// <summary>Writes a plain line.</summary>
    public void Log(string text) => Write(LogSeverity.Plain, text);

    /// <summary>Writes a warning.</summary>
    public void LogWarning(string text) => Write(LogSeverity.Warning, text);

    /// <summary>Writes an error.</summary>
    public void LogError(string text) => Write(LogSeverity.Error, text);

    /// <summary>Writes a debug line: kept, and echoed only with <see cref="ShowDebug"/>.</summary>
    public void LogDebug(string text) => Write(LogSeverity.Debug, text);

    /// <summary>
    /// Writes a plain line that traces the flow ("reset", "ouch", a touch on every frame): kept as a plain line like
    /// any other, echoed only with <see cref="ShowDebug"/>, so that a normal run's output stays readable.
    /// </summary>
    public void LogTrace(string text) => Write(LogSeverity.Plain, text, ShowDebug);

    /// <summary>Writes a line of the given severity.</summary>
    public void Write(LogSeverity severity, string text) => Write(severity, text, severity != LogSeverity.Debug || ShowDebug);

    private void Write(LogSeverity severity, string text, bool echo)
    {
        text ??= string.Empty;
        var entry = new LogEntry(severity, text, _frame());
        lock (_recent)
        {
            _recent.Enqueue(entry);
            while (_recent.Count > Capacity)
            {
                _recent.Dequeue();
            }
        }
        if (Echo && echo)
        {
            EchoLine(entry);
        }
        LineWritten?.Invoke(entry);
    }

    /// <summary>The recent lines of one severity, oldest first.</summary>
    public List<string> Lines(LogSeverity severity)
    {
        lock (_recent)
        {
            return _recent.Where(e => e.Severity == severity).Select(e => e.Text).ToList();
        }
    }

    /// <summary>Forgets the recent lines.</summary>
    public void Clear()
    {
        lock (_recent)
        {
            _recent.Clear();
        }
    }

    /// <summary>Turns colour markup into ANSI escapes, or takes it out, keeping the text inside, when <paramref name="ansi"/> is false.</summary>
    public static string Render(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains("<color=", StringComparison.Ordinal))
        {
            return text;
        }
        if (!ansi)
        {
            return ColorMarkup().Replace(text, "$2");
        }
        var sb = new StringBuilder(text.Length + 16);
        var last = 0;
        foreach (Match m in ColorMarkup().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            var hex = m.Groups[1].Value;
            var r = Convert.ToInt32(hex[..2], 16);
            var g = Convert.ToInt32(hex[2..4], 16);
            var b = Convert.ToInt32(hex[4..6], 16);
            sb.Append("\u001b[38;2;").Append(r).Append(';').Append(g).Append(';').Append(b).Append('m');
            sb.Append(m.Groups[2].Value);
            sb.Append("\u001b[0m");
            last = m.Index + m.Length;
        }
        sb.Append(text, last, text.Length - last);
        return sb.ToString();
    }

    private void EchoLine(LogEntry entry)
    {
        var toError = entry.Severity is LogSeverity.Warning or LogSeverity.Error;
        // Warnings and errors go to the error stream, which may be a file while the output is a terminal.
        var ansi = Ansi && (Output is not null || !toError || !Console.IsErrorRedirected);
        var text = Render(entry.Text, ansi);
        if (ansi && toError)
        {
            text = (entry.Severity == LogSeverity.Warning ? "\u001b[33m" : "\u001b[31m") + text + "\u001b[0m";
        }
        var writer = Output ?? (toError ? Console.Error : Console.Out);
        lock (writer)
        {
            writer.WriteLine(text);
        }
    }

    [GeneratedRegex("<color=#([0-9A-Fa-f]{6})(?:[0-9A-Fa-f]{2})?>(.*?)</color>", RegexOptions.Singleline)]
    private static partial Regex ColorMarkup();
}
