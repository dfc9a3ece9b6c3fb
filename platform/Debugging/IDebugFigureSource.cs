namespace Vorn.Platform.Debugging;

/// <summary>Something with live figures to show on the debug console's figures page.</summary>
public interface IDebugFigureSource
{
    /// <summary>Adds the source's current lines.</summary>
    void Describe(DebugFigures figures);
}
