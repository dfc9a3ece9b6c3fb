using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A foe that will not walk into an open hole: it goes round one in its way, and waits on the rim while the
/// character stands inside one, so a crater shelters its maker only until it closes.
/// </summary>
public sealed class WaryTrait : SceneComponent, IFoeTrait
{
    /// <summary>The kind's values: how far off a hole's edge it keeps, and how far ahead it looks for holes.</summary>
    public sealed record Settings(float Margin, float LookAhead);

    public Settings Tuning { get; set; } = new(0.8f, 3f);

    /// <inheritdoc/>
    public void Steer(FoeBehavior foe, Vector3 toPlayer, ref Vector3 way, ref float strength)
    {
        var floor = foe.Level?.Shatterer;
        if (floor is null)
        {
            return;
        }
        way = Avoid(Transform.Position, Transform.Position + toPlayer, way, floor.OpenHoles, Tuning);
    }

    /// <summary>
    /// The way from <paramref name="foe"/> towards <paramref name="player"/> round the open holes: away from a
    /// hole whose edge it stands too near, along the rim of one in its way, and nowhere (zero) while the character
    /// shelters in a hole and the foe already waits on its rim.
    /// </summary>
    public static Vector3 Avoid(Vector3 foe, Vector3 player, Vector3 way, IReadOnlyList<ShatterBehavior.OpenHole> holes, Settings tuning)
    {
        var p = new Vector2(foe.X, foe.Z);
        var q = new Vector2(player.X, player.Z);
        var w = new Vector2(way.X, way.Z);
        // By index: a foreach over the interface boxes an enumerator per foe per frame.
        for (var i = 0; i < holes.Count; i++)
        {
            var hole = holes[i];
            var c = new Vector2(hole.Center.X, hole.Center.Z);
            var keep = hole.Radius + tuning.Margin;
            var fromHole = p - c;
            var off = fromHole.Length();
            if (off < keep)
            {
                // Too near the edge: step back out first.
                w = off > 1e-4f ? fromHole / off : w;
                continue;
            }
            if (Vector2.Distance(q, c) < keep)
            {
                // The character is inside: wait on the rim, closing in no further.
                if (off < keep + 0.6f)
                {
                    return Vector3.Zero;
                }
                continue;
            }
            var toHole = c - p;
            var along = Vector2.Dot(toHole, w);
            if (along <= 0f || along > tuning.LookAhead + keep)
            {
                continue;
            }
            var closest = (p + (w * along)) - c;
            if (closest.Length() >= keep)
            {
                continue;
            }
            // In the way: go round on the side the character is on.
            var side = new Vector2(-toHole.Y, toHole.X);
            if (Vector2.Dot(side, q - c) < 0f)
            {
                side = -side;
            }
            w = Vector2.Normalize(Vector2.Normalize(side) + (w * 0.3f));
        }
        return new Vector3(w.X, 0f, w.Y);
    }
}
