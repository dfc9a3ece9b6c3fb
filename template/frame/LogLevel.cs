namespace Vorn.PrototypeTemplate;

/// <summary>The levels of the template's logger.</summary>
public enum LogLevel
{
    Verbose = 0,
    Warning = 1,
    Error = 2,
}
