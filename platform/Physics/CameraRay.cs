using System.Numerics;

namespace Vorn.Platform.Physics;

/// <summary>
/// The ray through a point of the screen for a camera at a world placement. The camera looks along its +Z,
/// with +X to the right and +Y up; screen points are in pixels with the origin at the bottom left.
/// </summary>
public static class CameraRay
{
    /// <summary>
    /// The world ray through <paramref name="screenPoint"/>. A perspective ray starts at the camera and
    /// spreads with the vertical <paramref name="fieldOfViewDegrees"/>; an orthographic ray starts on the
    /// camera's plane and runs along its forward axis, <paramref name="orthographicSize"/> being half the
    /// view's height in world units.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The screen has no area, the field of view is not in (0, 180) or the orthographic size is not positive.</exception>
    public static Ray FromScreenPoint(
        Vector3 cameraPosition,
        Quaternion cameraRotation,
        float fieldOfViewDegrees,
        bool orthographic,
        float orthographicSize,
        float screenWidth,
        float screenHeight,
        Vector2 screenPoint)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen must have a positive width and height");
        }
        var aspect = screenWidth / screenHeight;
        var x = ((2f * screenPoint.X) / screenWidth) - 1f;
        var y = ((2f * screenPoint.Y) / screenHeight) - 1f;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        if (orthographic)
        {
            if (!(orthographicSize > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(orthographicSize), orthographicSize, "The orthographic size must be positive");
            }
            var origin = cameraPosition + (right * (x * orthographicSize * aspect)) + (up * (y * orthographicSize));
            return new Ray(origin, forward);
        }
        if (!(fieldOfViewDegrees > 0f && fieldOfViewDegrees < 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees), fieldOfViewDegrees, "The field of view must lie between 0 and 180 degrees");
        }
        var tanHalf = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        var direction = forward + (right * (x * tanHalf * aspect)) + (up * (y * tanHalf));
        return new Ray(cameraPosition, direction);
    }
}
