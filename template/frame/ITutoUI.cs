namespace Vorn.PrototypeTemplate;

/// <summary>An animated tutorial hint shown inside the tutorial window.</summary>
public interface ITutoUI
{
    void Show();

    void Hide();
}
