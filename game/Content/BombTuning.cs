using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>The bomb's designer values, read and checked once from the tuning file's [bomb] section.</summary>
public sealed record BombTuning
{
    /// <summary>Seconds of holding to a full charge (the curves' time 1).</summary>
    public required float TimeToMax { get; init; }

    /// <summary>The blast's power over the charge.</summary>
    public required DesignerCurve Power { get; init; }

    /// <summary>The blast's radius over the charge.</summary>
    public required DesignerCurve Radius { get; init; }

    /// <summary>The held bomb's size over its power.</summary>
    public required DesignerCurve Size { get; init; }

    /// <summary>Seconds of the fall from the character's head to the ground.</summary>
    public required float Life { get; init; }

    /// <summary>How far down the bomb is over its fall (0 at the head, 1 on the ground).</summary>
    public required DesignerCurve Fall { get; init; }

    /// <summary>Whether a falling bomb passes foes; without it, the first foe it touches sets it off.</summary>
    public bool Bounce { get; init; } = true;

    /// <summary>Where an uncharged bomb sits over the character's head.</summary>
    public Vector3 Small { get; init; }

    /// <summary>Where a fully charged bomb sits.</summary>
    public Vector3 Big { get; init; }

    /// <summary>The reticle's colour over the fall.</summary>
    public required ColorGradient Reticle { get; init; }

    /// <summary>The glow of a bomb charged to its top level.</summary>
    public ColorGradient Glow { get; init; } = ColorGradient.FromTo(Color.FromHex("#FF6A00"), Color.FromHex("#FFE14D"));

    /// <summary>Where on <see cref="Glow"/> the glow is taken.</summary>
    public DesignerCurve GlowPoint { get; init; } = DesignerCurve.Constant(0.5f);

    /// <summary>How fast the top level's tick runs over the fall.</summary>
    public DesignerCurve Tick { get; init; } = DesignerCurve.Linear(0f, 1f, 1f, 4f);

    /// <summary>Reads the section; every key but <c>bounce</c> is required and within its range, and no other key is allowed.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt, not a number or out of range.</exception>
    public static BombTuning From(DataSection s)
    {
        var tuning = new BombTuning
        {
            TimeToMax = s.Float("time_to_max"),
            Power = s.Curve("power"),
            Radius = s.Curve("radius"),
            Size = s.Curve("size"),
            Life = s.Float("life"),
            Fall = s.Curve("fall"),
            Bounce = s.Bool("bounce", true),
            Small = s.Vector("small"),
            Big = s.Vector("big"),
            Reticle = s.Gradient("reticle"),
        };
        s.RejectUnknown();
        return tuning;
    }
}
