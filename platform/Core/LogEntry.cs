namespace Vorn.Platform;

/// <summary>One line of the console log, with the frame it was written in.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Text, int Frame);
