namespace Vorn.PrototypeTemplate;

/// <summary>
/// A part of the template was given an incomplete or contradictory setup (a required window, level list or service
/// missing, or a setup given too late); the message names the part and what it lacks, in one line.
/// </summary>
public sealed class TemplateSetupException : InvalidOperationException
{
    /// <summary>A setup refused for the reason in <paramref name="message"/>.</summary>
    public TemplateSetupException(string message)
        : base(message)
    {
    }

    /// <summary>The message for a required <paramref name="member"/> of <paramref name="setup"/> left empty.</summary>
    internal static TemplateSetupException Missing(string setup, string member) =>
        new($"{setup}: {member} is required and was not given");
}
