namespace Vorn.Platform;

/// <summary>Answers whether the pointer is over a UI element (the UI layer provides it).</summary>
public interface IUiHitTest
{
    /// <summary>Whether at least one UI element lies under the current pointer position (mouse or touch).</summary>
    bool IsPointerOverUI();
}
