namespace Vorn.Platform;

/// <summary>The three severities of the console log.</summary>
public enum LogSeverity
{
    Plain = 0,
    Warning = 1,
    Error = 2,
}
