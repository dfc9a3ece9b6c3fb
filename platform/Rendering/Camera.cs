using System.Numerics;
using Vorn.Platform.Physics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A view into the scene from the object's transform, looking along its +Z axis with +Y up. The main camera
/// is the first enabled camera on an object tagged "MainCamera", else the first enabled camera.
/// </summary>
public sealed class Camera : SceneComponent, ISlotted
{
    private float _framedAspect = PortraitAspect;

    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>The portrait picture shape the game's views are framed for: 9 wide by 16 high.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Vertical field of view in degrees (perspective), as framed for a picture of <see cref="FramedAspect"/> or wider.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Width over height of the narrowest picture the view is framed for (<see cref="PortraitAspect"/> by default;
    /// 0 for none). In a wider picture the view keeps its height and shows more at the sides; in a narrower one
    /// the perspective view opens up vertically (<see cref="EffectiveFieldOfView"/>) so that nothing framed at
    /// the sides is cut off.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The aspect is negative or not a number.</exception>
    public float FramedAspect
    {
        get => _framedAspect;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A framed aspect is zero (none) or a positive width over height");
            }
            _framedAspect = value;
        }
    }

    /// <summary>The vertical field of view the picture is drawn with: <see cref="FieldOfView"/>, opened up in a picture narrower than <see cref="FramedAspect"/>.</summary>
    public float EffectiveFieldOfView => FieldOfViewFor(Aspect);

    /// <summary>Whether the projection is orthographic.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 500f;

    /// <summary>The colour behind the scene (and where the skybox is not used).</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Width over height of the picture; the desktop renderer keeps it in step with the window.</summary>
    public float Aspect { get; set; } = 540f / 960f;

    /// <summary>The window's size in screen pixels (the space of pointer positions); the desktop renderer keeps it in step with the window.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    /// <summary>
    /// The world ray from this camera through <paramref name="screenPoint"/>, in pixels of <see cref="ScreenSize"/>
    /// with the origin at the bottom left (as pointer positions are given).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The screen has no area, or the field of view or orthographic size cannot make a ray.</exception>
    public Ray ScreenPointToRay(Vector2 screenPoint) => CameraRay.FromScreenPoint(
        Transform.Position, Transform.Rotation, FieldOfViewFor(ScreenSize.X / ScreenSize.Y), Orthographic, OrthographicSize, ScreenSize.X, ScreenSize.Y, screenPoint);

    /// <summary>The vertical field of view for a picture of <paramref name="aspect"/> (width over height): the horizontal view framed at <see cref="FramedAspect"/> is kept when the picture is narrower.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || _framedAspect <= 0f || aspect >= _framedAspect)
        {
            return FieldOfView;
        }
        var halfTan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f) * (_framedAspect / aspect);
        return Math.Min(179f, MathF.Atan(halfTan) * 360f / MathF.PI);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);

    int ISlotted.Slot { get; set; }
}
