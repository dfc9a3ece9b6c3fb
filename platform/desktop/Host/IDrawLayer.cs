namespace Vorn.Platform.Desktop;

/// <summary>One layer of the window's picture (the 3D scene, the UI, overlays), drawn in <see cref="Order"/>.</summary>
public interface IDrawLayer
{
    /// <summary>Lower layers are drawn first.</summary>
    int Order { get; }

    /// <summary>Draws the layer for the current frame; the window's frame is open.</summary>
    void Draw(Engine engine);
}
