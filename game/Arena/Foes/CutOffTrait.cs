using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A foe that runs to where the character is going rather than where it is: it aims ahead of a moving character
/// by the time it needs to get there, so circling one spot brings it across the circle instead of along it.
/// </summary>
public sealed class CutOffTrait : SceneComponent, IFoeTrait
{
    /// <summary>The kind's values: the speed it reckons it runs at, and the most seconds ahead it aims.</summary>
    public sealed record Settings(float Speed, float MaxAhead);

    public Settings Tuning { get; set; } = new(6f, 1.2f);

    /// <inheritdoc/>
    public void Steer(FoeBehavior foe, Vector3 toPlayer, ref Vector3 way, ref float strength)
    {
        var player = foe.Target;
        if (player is null || player.IsDashing)
        {
            return;
        }
        way = Ahead(toPlayer, player.MoveInput * player.WalkSpeed, Tuning) is var a && a != Vector3.Zero ? a : way;
    }

    /// <summary>The flat way from the foe to where a character <paramref name="toPlayer"/> away, running at <paramref name="run"/> (x to world x, y to world z), will be when the foe gets there.</summary>
    public static Vector3 Ahead(Vector3 toPlayer, Vector2 run, Settings tuning)
    {
        var flat = new Vector2(toPlayer.X, toPlayer.Z);
        var ahead = Math.Min(flat.Length() / MathF.Max(tuning.Speed, 0.1f), tuning.MaxAhead);
        var aim = flat + (run * ahead);
        return aim.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(aim.X, 0f, aim.Y)) : Vector3.Zero;
    }
}
