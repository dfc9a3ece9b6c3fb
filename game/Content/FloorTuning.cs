using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>The shattering floor's designer values, read and checked once from the tuning file's [floor] section.</summary>
public sealed record FloorTuning(Vector2 ShrinkTime, DesignerCurve Shrink, float RegenDelay, float SinkSpeed, Vector2 Spin)
{
    /// <summary>Reads the section; every key is required and within its range, and no other key is allowed.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt, not a number or out of range.</exception>
    public static FloorTuning From(DataSection s)
    {
        var tuning = new FloorTuning(s.Range("shrink_time"), s.Curve("shrink"), s.Float("regen_delay"), s.Float("sink_speed"), s.Range("spin"));
        s.RejectUnknown();
        return tuning;
    }
}
