namespace Vorn.Platform.Debugging;

/// <summary>How the debug console shows an option.</summary>
public enum DebugOptionKind
{
    /// <summary>A public operation without arguments, shown as a button.</summary>
    Button,

    /// <summary>A public readable and writable whole-number property, shown as a number field.</summary>
    Number,
}
