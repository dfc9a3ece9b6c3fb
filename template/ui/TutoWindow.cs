using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The tutorial window: it shows its hint (the first <see cref="ITutoUI"/> on it or below) and its pixel-aligned camera, at once.</summary>
public sealed class TutoWindow : WindowImpl
{
    [CopyOnInstantiate]
    private ITutoCamera? _camera;
    private ITutoUI? _tuto;

    public ITutoCamera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    /// <summary>The hint found by <see cref="Init"/>, if any.</summary>
    public ITutoUI? Tuto => _tuto;

    public override void Init()
    {
        base.Init();
        _tuto = SceneObject.GetComponentInChildren<ITutoUI>();
    }

    protected override void OpenInternal()
    {
        if (_camera is not null)
        {
            PlaceCamera(_camera);
            _camera.Enabled = true;
        }
        _tuto?.Show();
        WindowOpened();
    }

    protected override void CloseInternal()
    {
        _camera?.Enabled = false;
        _tuto?.Hide();
        WindowClosed();
    }

    private void PlaceCamera(ITutoCamera camera)
    {
        var screen = UiSystem.Of(Engine).Screen;
        var halfWidth = screen.Width / 2;
        var halfHeight = screen.Height / 2;
        var z = camera.Transform.Position.Z;
        camera.Transform.Position = new Vector3(halfWidth, halfHeight, z);
        camera.OrthographicSize = halfHeight;
    }
}
