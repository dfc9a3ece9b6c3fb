using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>The character's designer values, read and checked once from the tuning file's [player] section.</summary>
public sealed record PlayerTuning(
    float Speed,
    float Health,
    float Damage,
    float Regen,
    float RedZone,
    float Invincible,
    float BombCooldown,
    float DashSpeed,
    float DashTime,
    float DashMinSpeed,
    DesignerCurve DashCurve,
    DesignerCurve ReticleSize)
{
    /// <summary>
    /// What a character built without the tuning file uses (a test's): a plain dash at full speed and a reticle as
    /// wide as the blast's radius.
    /// </summary>
    public static PlayerTuning Default { get; } = new(6f, 100f, 20f, 0.1f, 0.5f, 0.5f, 0.5f, 14f, 0.3f, 6f, DesignerCurve.Constant(1f), DesignerCurve.Linear(0f, 0f, ContentLimits.MaxCurveTime, ContentLimits.MaxCurveTime));

    /// <summary>The charge level the character gives each bomb (not in the tuning file: every bomb starts at 0).</summary>
    public int BombLevel { get; init; }

    /// <summary>The top charge level, at which a bomb glows and ticks (not in the tuning file).</summary>
    public int BombLevels { get; init; } = 1;

    /// <summary>Reads the section; every key is required and within its range, and no other key is allowed.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt, not a number or out of range.</exception>
    public static PlayerTuning From(DataSection s)
    {
        var tuning = new PlayerTuning(
            s.Float("speed"),
            s.Float("health"),
            s.Float("damage"),
            s.Float("regen"),
            s.Float("red_zone"),
            s.Float("invincible"),
            s.Float("bomb_cooldown"),
            s.Float("dash_speed"),
            s.Float("dash_time"),
            s.Float("dash_min_speed"),
            s.Curve("dash_curve"),
            s.Curve("reticle_size"));
        s.RejectUnknown();
        return tuning;
    }
}
