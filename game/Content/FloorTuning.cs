using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>
/// The floor's designer values, read and checked once from the tuning file: the shattering floor's [floor] section
/// and the [floor name] section of each floor cell kind that takes tuning.
/// </summary>
public sealed record FloorTuning(Vector2 ShrinkTime, DesignerCurve Shrink, float RegenDelay, float SinkSpeed, Vector2 Spin, bool Click)
{
    /// <summary>The checked tuning of the cell kinds that take one, by kind.</summary>
    public IReadOnlyDictionary<FloorCell, object> Cells { get; init; } = new Dictionary<FloorCell, object>();

    /// <summary>Reads the section; every number is required and within its range, no other key is allowed, and the
    /// debug switch <c>click</c> (a press opens a hole where it points) is off unless set.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt, not a number or out of range.</exception>
    public static FloorTuning From(DataSection s)
    {
        var tuning = new FloorTuning(s.Range("shrink_time"), s.Curve("shrink"), s.Float("regen_delay"), s.Float("sink_speed"), s.Range("spin"), s.Bool("click", false));
        s.RejectUnknown();
        return tuning;
    }

    /// <summary>Reads the one plain [floor] section and the cell kinds' [floor name] sections of <paramref name="kinds"/>.</summary>
    /// <exception cref="ContentException">A section is missing, doubled or wrong.</exception>
    public static FloorTuning From(DataFile tuning, FloorCellRegistry? kinds = null)
    {
        DataSection? plain = null;
        foreach (var s in tuning.All("floor").Where(s => s.Argument.Length == 0))
        {
            plain = plain is null ? s : throw new ContentException(tuning.Name, s.Line, $"only one [floor] section (the first is on line {plain.Line})");
        }
        var floor = From(plain ?? throw new ContentException(tuning.Name, 0, "a [floor] section"));
        return floor with { Cells = (kinds ?? FloorCellRegistry.Standard).ReadTuning(tuning) };
    }
}
