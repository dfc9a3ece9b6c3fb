using System.Numerics;

namespace CraterBrawl.Bot;

/// <summary>
/// The bot's decisions, from what it sees only: it charges while foes close in, kites away from them, lets go
/// when a group is near (the bomb drops where it stands, the dash carries it clear), keeps out of holes, gaps and
/// walls, and heads for the goal when no foe is near its way (dashing across a gap, or out of a corner, when walking gets
/// it nowhere).
/// </summary>
public static class BotBrain
{
    public const float ReleaseRange = 2.6f;
    public const float DangerRange = 1.25f;
    public const float SafeRange = 4.5f;
    public const float MinCharge = 0.45f;

    /// <summary>Seconds the character takes the stick before the press may let go, so that the dash has the direction meant.</summary>
    public const float AimTime = 0.15f;

    /// <summary>Seconds of walking held in place before the press lets go, so that the dash carries the character out.</summary>
    public const float BlockedRelease = 0.5f;

    public static BotDecision Decide(BotView v)
    {
        var nearest = float.MaxValue;
        var nearestFoe = Vector2.Zero;
        var close = 0;
        var away = Vector2.Zero;
        foreach (var f in v.Foes)
        {
            var d = Flat(v.Player - f);
            var len = d.Length();
            if (len < nearest)
            {
                nearest = len;
                nearestFoe = -d;
            }
            if (len < ReleaseRange)
            {
                close++;
            }
            if (len < 7f && len > 1e-4f)
            {
                away += d / (len * len);
            }
        }
        // Out of a ring where a shot lands, or a puddle, before anything else.
        var flee = Vector2.Zero;
        foreach (var (c, r) in v.Dangers)
        {
            var d = Flat(v.Player - c);
            var len = d.Length();
            if (len < r + 0.4f)
            {
                flee += len > 1e-3f ? d / len : Vector2.UnitX;
            }
        }
        var toGoal = Flat(v.Goal - v.Player);
        var goalWay = toGoal.LengthSquared() > 1e-6f ? Vector2.Normalize(toGoal) : Vector2.Zero;
        var wayClear = WayClear(v, goalWay, toGoal.Length());

        // The dash goes away from the foes, or on towards the goal. It takes the way the character was already going
        // when the press lets go, so the press waits until the character has taken the stick for a moment (not during
        // a dash, when it takes none): a release before that dashes the old way or on the spot, which over a hole
        // lasts until the dash gives up.
        if (v.Holding && v.SteerTime >= AimTime)
        {
            var charged = v.HoldTime >= MinCharge;
            if ((charged && close >= 1) || nearest < DangerRange || (charged && v.HoldTime > 3.5f && nearest < SafeRange) || (wayClear && v.StuckTime > 0.8f) || v.BlockedTime > BlockedRelease)
            {
                // A dash crosses gaps and holes but not walls.
                var dash = Steer(v, wayClear ? goalWay : away.LengthSquared() > 0f ? Vector2.Normalize(away) : goalWay, dashing: true);
                return new BotDecision(dash, false, close >= 1 ? "release near foes" : "release to dash");
            }
        }
        Vector2 want;
        string reason;
        if (flee.LengthSquared() > 0f)
        {
            want = Vector2.Normalize(flee);
            reason = "out of the ring";
        }
        else if (!v.GoalOpen && v.Foes.Count > 0 && nearest > SafeRange)
        {
            // Nothing near and the goal still shut: go and find the foes (one that keeps its distance must be hunted).
            want = Vector2.Normalize(nearestFoe);
            reason = "hunt";
        }
        else if (wayClear && nearest > SafeRange * 0.6f)
        {
            want = goalWay;
            reason = "to the goal";
        }
        else if (away.LengthSquared() > 0f)
        {
            // Kite: back off from the foes while circling, so they bunch up behind.
            var back = Vector2.Normalize(away);
            var side = new Vector2(-back.Y, back.X);
            want = Vector2.Normalize((back * (nearest < ReleaseRange + 1f ? 1f : 0.35f)) + (side * 0.8f) + (goalWay * 0.25f));
            reason = "kite";
        }
        else
        {
            want = goalWay;
            reason = "to the goal";
        }
        // The stick only moves the character while the press is down, so walking always charges a bomb.
        return new BotDecision(Steer(v, want), true, reason);
    }

    /// <summary>Whether no foe stands within reach of the straight way to the goal.</summary>
    public static bool WayClear(BotView v, Vector2 way, float length)
    {
        foreach (var f in v.Foes)
        {
            var rel = Flat(f - v.Player);
            var along = Vector2.Dot(rel, way);
            if (along < -1f || along > length + 1f)
            {
                continue;
            }
            var off = (rel - (way * Math.Clamp(along, 0f, length))).Length();
            if (off < 2.2f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The direction closest to <paramref name="want"/> that does not walk into a hole, a gap or a wall (when <paramref name="dashing"/>, into a wall).</summary>
    public static Vector2 Steer(BotView v, Vector2 want, bool dashing = false)
    {
        if (want.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }
        var best = want;
        var bestScore = float.MinValue;
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var ahead = v.Player + (new Vector3(dir.X, 0f, dir.Y) * 1.1f);
            var score = Vector2.Dot(dir, want) - (3f * (dashing ? Cells(v.Walls, ahead) : Hazard(v, ahead)));
            if (score > bestScore)
            {
                bestScore = score;
                best = dir;
            }
        }
        return best;
    }

    private static float Hazard(BotView v, Vector3 p)
    {
        var h = 0f;
        foreach (var (c, r) in v.Holes)
        {
            if (Flat(p - c).Length() < r + 0.5f)
            {
                h += 1f;
            }
        }
        foreach (var (c, r) in v.Dangers)
        {
            if (Flat(p - c).Length() < r + 0.3f)
            {
                h += 1f;
            }
        }
        h += Cells(v.Gaps, p);
        h += Cells(v.Walls, p);
        return h;
    }

    /// <summary>How many of the unit cells centred on <paramref name="cells"/> take in <paramref name="p"/> (with a margin).</summary>
    private static float Cells(List<Vector3> cells, Vector3 p)
    {
        var h = 0f;
        foreach (var c in cells)
        {
            var d = Flat(p - c);
            if (MathF.Abs(d.X) < 0.8f && MathF.Abs(d.Y) < 0.8f)
            {
                h += 1f;
            }
        }
        return h;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
