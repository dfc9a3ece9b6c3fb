namespace Vorn.PrototypeTemplate;

/// <summary>Where a window stands in its show and hide cycle.</summary>
public enum WindowVisibilityStatus
{
    Opening = 0,
    Opened = 1,
    Closing = 2,
    Closed = 3,
}
