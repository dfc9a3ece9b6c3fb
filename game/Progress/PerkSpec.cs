using System.Globalization;
using CraterBrawl.Content;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Progress;

/// <summary>
/// One upgrade of the shop as the tuning file's [perk name] section gives it: what the shop calls it, how its value
/// is shown, and the perk's value and price per level.
/// </summary>
internal sealed record PerkSpec(string Name, string Title, string Format, float Value, float ValueStep, int Cost, int CostStep, int Max)
{
    /// <summary>The perk kinds the game applies.</summary>
    public static readonly string[] Kinds = ["radius", "charge", "health", "dash"];

    /// <exception cref="ContentException">A value is missing or out of range, or the perk is not one the game knows.</exception>
    public static PerkSpec Read(DataSection s)
    {
        if (Array.IndexOf(Kinds, s.Argument) < 0)
        {
            throw new ContentException(s.File, s.Line, $"one of the perks {string.Join(", ", Kinds)}, found [perk {s.Argument}]");
        }
        var spec = new PerkSpec(
            s.Argument,
            s.Text("title"),
            s.Text("format", "{0:0.##}"),
            s.Float("value"),
            s.Float("value_step"),
            s.Int("cost"),
            s.Int("cost_step"),
            s.Int("max"));
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, spec.Format, 1f);
        }
        catch (FormatException)
        {
            throw new ContentException(s.File, s.LineOf("format"), $"a number format like {{0:0.00}} for \"format\", found \"{spec.Format}\"");
        }
        s.RejectUnknown();
        return spec;
    }

    /// <summary>The template's perk for this upgrade (level 0 until it is given a store).</summary>
    public PerkImpl Create() => new(Name, Value, ValueStep, Cost, CostStep, Max);

    /// <summary>A value as the shop shows it.</summary>
    public string Show(float value) => string.Format(CultureInfo.InvariantCulture, Format, value);
}
