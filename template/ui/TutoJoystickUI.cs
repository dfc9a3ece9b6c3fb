using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The joystick hint: a hand that runs along a figure-eight (a lemniscate <see cref="Radius"/> pixels to each side
/// of its anchor), its place given by the game clock alone; one loop takes 2 / <see cref="Speed"/> seconds.
/// </summary>
public sealed class TutoJoystickUI : SceneComponent, ITutoUI
{
    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private TutoTrailUI? _trail;
    [CopyOnInstantiate]
    private float _radius = 200f;
    [CopyOnInstantiate]
    private float _speed = 1.5f;
    private ResumableRoutine? _moveRoutine;

    public RectTransform? Hand
    {
        get => _rect;
        set => _rect = value;
    }

    public TutoTrailUI? Trail
    {
        get => _trail;
        set => _trail = value;
    }

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public void Show()
    {
        _moveRoutine = StartRoutine(MoveRoutine());
        _trail?.Show();
    }

    public void Hide()
    {
        if (_moveRoutine is null)
        {
            return;
        }
        StopRoutine(_moveRoutine);
        _trail?.Hide();
    }

    private IEnumerator<Wait?> MoveRoutine()
    {
        while (true)
        {
            var t = Time.GameTime * 3.1415927f * _speed;
            var sin = MathF.Sin(t);
            var cos = MathF.Cos(t);
            var d = 1f + (sin * sin);
            _rect?.AnchoredPosition = new Vector2(_radius * cos / d, _radius * sin * cos / d);
            yield return null;
        }
    }
}
