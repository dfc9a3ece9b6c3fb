using System.Numerics;

namespace CraterBrawl.Guide;

/// <summary>
/// Where an arrow at the screen's edge points to something off screen: the thing's place in the view (x and y from
/// −1 to 1 across the picture, or beyond), the arrow kept a little inside the edge on the line from the centre.
/// </summary>
public static class EdgeArrow
{
    /// <summary>Where the arrow shows: whether at all, its place in the view (−1…1) and the way it points (degrees, 0 right, 90 up).</summary>
    public readonly record struct Placement(bool Show, Vector2 Position, float Angle);

    /// <summary>
    /// The place of <paramref name="world"/> in the view of a camera at <paramref name="position"/> turned by
    /// <paramref name="rotation"/> (looking along its +z) with a vertical field of view and an aspect (width over
    /// height); <paramref name="behind"/> tells a point behind the camera.
    /// </summary>
    public static Vector2 InView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, Vector3 world, out bool behind)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        behind = local.Z <= 1e-3f;
        var depth = MathF.Max(MathF.Abs(local.Z), 1e-3f);
        var halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        // The camera looks along its +z with +y up and +x to the picture's right, as the pointer's rays run.
        return new Vector2(local.X / (depth * halfHeight * aspect), local.Y / (depth * halfHeight));
    }

    /// <summary>
    /// The arrow for a thing at <paramref name="view"/>: none while it lies inside the picture, else on the edge
    /// (<paramref name="inset"/> of the way from the centre) pointing its way. A thing behind the camera shows on
    /// the opposite side, where turning towards it would bring it.
    /// </summary>
    public static Placement Place(Vector2 view, bool behind, float inset = 0.86f)
    {
        if (!behind && MathF.Abs(view.X) <= 1f && MathF.Abs(view.Y) <= 1f)
        {
            return new Placement(false, view, 0f);
        }
        var way = behind ? -view : view;
        if (way.LengthSquared() < 1e-8f)
        {
            way = -Vector2.UnitY;
        }
        var reach = MathF.Max(MathF.Abs(way.X), MathF.Abs(way.Y));
        var at = way / reach * inset;
        var angle = MathF.Atan2(way.Y, way.X) * 180f / MathF.PI;
        return new Placement(true, at, angle);
    }
}
