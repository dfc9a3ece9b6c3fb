namespace Vorn.Kit.BaseKit.Devices;

/// <summary>What the game runs as.</summary>
public enum RuntimeType
{
    /// <summary>An Android build.</summary>
    Android = 0,

    /// <summary>An iOS build.</summary>
    Ios = 1,

    /// <summary>A run inside the engine's editor.</summary>
    Editor = 2,

    /// <summary>Any other platform.</summary>
    NotSupported = 3,
}
