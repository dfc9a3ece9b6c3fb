namespace Vorn.PrototypeTemplate;

/// <summary>A window with a visibility life cycle.</summary>
public interface IWindow
{
    /// <summary>Raised with the window itself whenever its visibility status changes.</summary>
    event WindowEvents? OnVisibilityStatusChanged;

    WindowVisibilityStatus VisibilityStatus { get; }

    void Init();

    void Open();

    void Close();
}
