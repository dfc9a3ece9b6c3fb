namespace Vorn.PrototypeTemplate;

/// <summary>
/// The event kit's settings cannot be used (a setting missing or empty, an endpoint that is not https, a key a
/// request header cannot carry). Raised before anything is started or written; its message is one line for people.
/// </summary>
public sealed class ConfigurationRefusedException : InvalidOperationException
{
    /// <summary>A refusal with its one-line message and the check that failed.</summary>
    public ConfigurationRefusedException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
