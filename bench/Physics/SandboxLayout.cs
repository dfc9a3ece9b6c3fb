using System.Numerics;
using Vorn.Platform;

namespace Bench.Physics;

/// <summary>Where the sandbox's bodies stand and how they are pushed, shared by the engine and the bare world.</summary>
internal static class SandboxLayout
{
    public const int TilesPerSide = 24;
    public const int SphereCount = 100;
    public const float SphereRadius = 0.4f;
    public const float Dt = 1f / 60f;
    public const float Pull = 14f;
    public const float Drag = 0.5f;
    public const float HoleRadius = 3f;
    public const int StepsBetweenHoles = 180;
    public const int StepsUntilRegrowth = 240;

    public static readonly Vector3 TileSize = new(1f, 0.5f, 1f);

    public static Vector3 TilePosition(int x, int z) =>
        new(x - (TilesPerSide / 2f) + 0.5f, -0.25f, z - (TilesPerSide / 2f) + 0.5f);

    public static Vector3 SpherePosition(int i) =>
        new((i % 10) - 4.5f, 0.4f + ((i / 50) * 0.9f), ((i / 10) % 5 * 1.5f) - 3f);

    /// <summary>The point the spheres are pulled towards at a step: on a circle of radius 6, once round in 8 s.</summary>
    public static Vector3 Target(long step)
    {
        var angle = step * Dt * (MathF.Tau / 8f);
        return new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
    }

    public static Vector3 PullAt(Vector3 position, Vector3 target)
    {
        var towards = target - position;
        towards.Y = 0f;
        return MathUtil.Normalize(towards) * Pull;
    }

    /// <summary>Whether a tile's box reaches within the hole radius of a point on the floor.</summary>
    public static bool InHole(Vector3 tile, Vector3 point)
    {
        var half = TileSize * 0.5f;
        var nearest = Vector3.Clamp(point - tile, -half, half);
        return Vector3.DistanceSquared(point - tile, nearest) <= HoleRadius * HoleRadius;
    }

    /// <summary>A respawn point above the floor from a small deterministic generator.</summary>
    public static Vector3 Respawn(ref uint state) =>
        new(Range(ref state, -8f, 8f), Range(ref state, 6f, 10f), Range(ref state, -8f, 8f));

    private static float Range(ref uint state, float min, float max)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return min + ((max - min) * (state / (float)uint.MaxValue));
    }
}
