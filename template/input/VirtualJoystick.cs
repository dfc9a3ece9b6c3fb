using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Core.Controller;

/// <summary>
/// The on-screen joystick: while the pointer is held anywhere (over other UI too) it measures the pointer's
/// offset from its centre, limited to its radius, and reports it as <see cref="InputDirection"/>. A floating
/// joystick jumps under the finger when a press begins and hides at the release; a fixed one stays home and
/// visible. Either is dragged along when the finger goes beyond the rim. Its object needs a
/// <see cref="RectTransform"/> and a <see cref="CanvasGroup"/> (one is added when missing).
/// </summary>
public sealed class VirtualJoystick : SceneComponent
{
    private const float IgnoredJumpSquared = 10_000_000f;

    public bool IsCircularVisualizer = true;
    public bool RotateVizualizer;
    public bool FixePosition = true;
    public bool NormalizeInputForce;
    public bool UseCurve;

    [CopyOnInstantiate]
    private DesignerCurve? _iunputCurve;
    [CopyOnInstantiate]
    private RectTransform? _fingerVisualizer;

    private Vector2 _anchoredPosition;
    private RectTransform? _rectangle;
    private CanvasGroup? _canvasGroup;
    private Vector2 _inputDirection;
    private float _radius;
    private bool _clickedOnJoystick;
    private int _measuredFrame = -1;

    /// <summary>The report scale as a function of the report's length, used with <see cref="UseCurve"/>.</summary>
    public DesignerCurve? InputCurve
    {
        get => _iunputCurve;
        set => _iunputCurve = value;
    }

    /// <summary>The stick marker, a child of the joystick.</summary>
    public RectTransform? FingerVisualizer
    {
        get => _fingerVisualizer;
        set => _fingerVisualizer = value;
    }

    /// <summary>The stick's offset in units of the radius (length 0 to 1 without the options), scaled by the options.</summary>
    public Vector2 InputDirection
    {
        get
        {
            var v = _radius > 0f ? _inputDirection / _radius : Vector2.Zero;
            if (NormalizeInputForce)
            {
                v = MathUtil.Normalize(v);
            }
            if (UseCurve && _iunputCurve is not null)
            {
                v *= _iunputCurve.Evaluate(v.Length());
            }
            return v;
        }
    }

    /// <summary>Whether the joystick shows: its group's alpha is above 0 and its own object is active.</summary>
    public bool IsVisible => _canvasGroup is { Alpha: > 0f } && SceneObject.ActiveSelf;

    /// <summary>Whether a press is being tracked.</summary>
    public bool IsPressed => _clickedOnJoystick;

    /// <summary>Hides a floating joystick (a fixed one is never hidden).</summary>
    public void Hide()
    {
        if (!FixePosition && _canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    /// <summary>Shows the joystick, resetting it first when it was hidden.</summary>
    public void Show()
    {
        if (!IsVisible)
        {
            Reset();
        }
        _canvasGroup?.Alpha = 1f;
    }

    /// <summary>Back to rest: hidden when floating, home when fixed, no press, no report, the marker centred; the radius is read again.</summary>
    public void Reset()
    {
        Hide();
        if (_rectangle is null)
        {
            return;
        }
        _radius = _rectangle.Rect.Width * 0.5f;
        if (FixePosition)
        {
            _rectangle.AnchoredPosition = _anchoredPosition;
        }
        _clickedOnJoystick = false;
        _inputDirection = Vector2.Zero;
        _fingerVisualizer?.LocalPosition = Vector3.Zero;
    }

    protected override void OnCreated()
    {
        InputSystem.Of(Engine).MultiTouchEnabled = false;
        _rectangle = Transform as RectTransform ?? throw new InvalidOperationException("A virtual joystick needs a RectTransform");
        _anchoredPosition = _rectangle.AnchoredPosition;
        _canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Reset();
    }

    protected override void OnUpdate() => Measure();

    /// <summary>
    /// Measures the pointer for this frame, once: the first caller of the frame (the joystick's own per-frame
    /// handler, or the controller that reads it) does the work. A reader that measures first therefore never
    /// sees the last frame's report, whatever order the components were built in. Does nothing while inactive.
    /// </summary>
    public void Measure()
    {
        if (_rectangle is null || !IsActiveAndEnabled || _measuredFrame == Time.FrameCount)
        {
            return;
        }
        _measuredFrame = Time.FrameCount;
        if (!InputWrapper.Touching)
        {
            if (_clickedOnJoystick)
            {
                if (!FixePosition)
                {
                    Hide();
                }
                Reset();
            }
            return;
        }
        var q = InputWrapper.Position;
        if (!_clickedOnJoystick)
        {
            // The layout may have sized the joystick only after it was created: read the radius at each new press.
            _radius = _rectangle.Rect.Width * 0.5f;
            // Shown (and so reset) before the base is placed: a reset after it would drop this press, and the
            // base would land where the finger is a frame later, losing a quick drag.
            Show();
            if (!FixePosition)
            {
                Transform.Position = new Vector3(q.X, q.Y, 0f);
            }
            _clickedOnJoystick = true;
        }
        var world = Transform.Position;
        var d = q - new Vector2(world.X, world.Y);
        // The radius is in the rectangle's units; the pointer is in pixels. They agree on a canvas of scale 1.
        var radiusPixels = _radius * MathF.Abs(Transform.LossyScale.X);
        var length = d.Length();
        if (length > radiusPixels && radiusPixels > 0f && d.LengthSquared() <= IgnoredJumpSquared)
        {
            // Move the base by the excess over the rim, so that the finger ends on the rim and a finger held
            // still keeps the base still.
            var k = 1f - (radiusPixels / length);
            Transform.Translate(new Vector3(k * d.X, k * d.Y, 0f), Space.Self);
        }
        world = Transform.Position;
        var local = Transform.InverseTransformPoint(world + new Vector3(d.X, d.Y, 0f));
        _inputDirection = ClampLength(new Vector2(local.X, local.Y), _radius);
        if (_fingerVisualizer is not null)
        {
            _fingerVisualizer.LocalPosition = IsCircularVisualizer ? Vector3.Zero : new Vector3(_inputDirection, 0f);
            if ((RotateVizualizer || IsCircularVisualizer) && _inputDirection.LengthSquared() > 1e-12f)
            {
                // Turn about the screen normal so that the marker's up side points at the input.
                var angle = MathF.Atan2(-_inputDirection.X, _inputDirection.Y);
                _fingerVisualizer.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            }
        }
    }

    private static Vector2 ClampLength(Vector2 v, float max)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > max * max && lengthSquared > 0f ? v * (max / MathF.Sqrt(lengthSquared)) : v;
    }
}
