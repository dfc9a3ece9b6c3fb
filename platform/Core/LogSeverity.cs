namespace Vorn.Platform;

/// <summary>
/// The severities of the console log: plain lines, warnings and errors, and debug lines (the chatter of the
/// desktop stand-ins of phone services), which are kept but echoed only when asked for.
/// </summary>
public enum LogSeverity
{
    Plain = 0,
    Warning = 1,
    Error = 2,
    Debug = 3,
}
