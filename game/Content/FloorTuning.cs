using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>The shattering floor's designer values, read and checked once from the tuning file's [floor] section.</summary>
public sealed record FloorTuning(Vector2 ShrinkTime, DesignerCurve Shrink, float RegenDelay, float SinkSpeed, Vector2 Spin, bool Click)
{
    /// <summary>Reads the section; every number is required and within its range, no other key is allowed, and the
    /// debug switch <c>click</c> (a press opens a hole where it points) is off unless set.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt, not a number or out of range.</exception>
    public static FloorTuning From(DataSection s)
    {
        var tuning = new FloorTuning(s.Range("shrink_time"), s.Curve("shrink"), s.Float("regen_delay"), s.Float("sink_speed"), s.Range("spin"), s.Bool("click", false));
        s.RejectUnknown();
        return tuning;
    }
}
