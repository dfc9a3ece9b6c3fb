using System.Numerics;
using Vorn.Platform.Physics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A view into the scene from the object's transform, looking along its +Z axis with +Y up. The main camera
/// is the first enabled camera on an object tagged "MainCamera", else the first enabled camera.
/// </summary>
public sealed class Camera : SceneComponent, ISlotted
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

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
        Transform.Position, Transform.Rotation, FieldOfView, Orthographic, OrthographicSize, ScreenSize.X, ScreenSize.Y, screenPoint);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);

    int ISlotted.Slot { get; set; }
}
