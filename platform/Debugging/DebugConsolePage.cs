namespace Vorn.Platform.Debugging;

/// <summary>The pages of the debug console.</summary>
public enum DebugConsolePage
{
    /// <summary>The registered option pages, by category.</summary>
    Options,

    /// <summary>Live figures of the engine and the game.</summary>
    Figures,
}
