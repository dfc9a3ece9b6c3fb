using System.Numerics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Feel;

/// <summary>Where a world point shows on the screen of a perspective camera (pixels, origin at the bottom left).</summary>
public static class ScreenPoint
{
    /// <summary>The screen point of <paramref name="world"/>, or null when it lies behind the camera.</summary>
    public static Vector2? Of(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var size = camera.ScreenSize;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return null;
        }
        var rotation = camera.Transform.Rotation;
        var d = world - camera.Transform.Position;
        var z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        if (z <= 1e-3f)
        {
            return null;
        }
        var tanHalf = MathF.Tan(camera.FieldOfViewFor(size.X / size.Y) * (MathF.PI / 360f));
        var aspect = size.X / size.Y;
        var x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation)) / (z * tanHalf * aspect);
        var y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation)) / (z * tanHalf);
        return new Vector2((x + 1f) * 0.5f * size.X, (y + 1f) * 0.5f * size.Y);
    }
}
