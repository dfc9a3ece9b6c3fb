using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>
/// The behaviours a foe kind may name in the tuning file ("traits = hop wary"): each entry builds its trait from the
/// kind's section and declares the range of every key it reads (they join <see cref="ContentLimits.Ranges"/>). A new
/// behaviour is a trait component and one entry here.
/// </summary>
internal static class FoeTraits
{
    private sealed record Entry(Action<SceneObject, DataSection> Add, Dictionary<string, ValueLimit> Keys);

    private static readonly Dictionary<string, Entry> _traits = new()
    {
        ["hop"] = new(
            (o, s) => o.AddComponent<HopTrait>().Tuning = new HopTrait.Settings(
                s.Float("hop_forward", 6f), s.Float("hop_up", 5.5f), s.Float("hop_every", 1.4f), s.Float("hop_look", 1.4f), s.Float("hop_pounce", 3.2f)),
            new()
            {
                ["hop_forward"] = ValueLimit.Between(0f, 50f),
                ["hop_up"] = ValueLimit.Between(0f, 50f),
                ["hop_every"] = ValueLimit.Above(0f, 60f),
                ["hop_look"] = ValueLimit.Between(0f, 20f),
                ["hop_pounce"] = ValueLimit.Between(0f, 20f),
            }),
        ["cutoff"] = new(
            (o, s) => o.AddComponent<CutOffTrait>().Tuning = new CutOffTrait.Settings(s.Float("cutoff_speed", 6f), s.Float("cutoff_ahead", 1.2f)),
            new()
            {
                ["cutoff_speed"] = ValueLimit.Above(0f, 100f),
                ["cutoff_ahead"] = ValueLimit.Between(0f, 10f),
            }),
        ["wary"] = new(
            (o, s) => o.AddComponent<WaryTrait>().Tuning = new WaryTrait.Settings(s.Float("wary_margin", 0.8f), s.Float("wary_look", 3f)),
            new()
            {
                ["wary_margin"] = ValueLimit.Between(0f, 10f),
                ["wary_look"] = ValueLimit.Between(0f, 30f),
            }),
        ["spit"] = new(
            (o, s) => o.AddComponent<SpitTrait>().Tuning = new SpitTrait.Settings(
                s.Float("spit_range", 6f), s.Float("spit_every", 2.6f), s.Float("spit_warn", 1.1f), s.Float("spit_radius", 1.3f), s.Float("spit_damage", 30f), s.Float("spit_lead", 0.6f),
                s.Float("spit_linger", 0f), s.Float("spit_puddle_damage", 0f)),
            new()
            {
                ["spit_range"] = ValueLimit.Between(0f, 50f),
                ["spit_every"] = ValueLimit.Above(0f, 60f),
                ["spit_warn"] = ValueLimit.Above(0f, 10f),
                ["spit_radius"] = ValueLimit.Above(0f, 10f),
                ["spit_damage"] = ValueLimit.Between(0f, 10000f),
                ["spit_lead"] = ValueLimit.Between(0f, 5f),
                ["spit_linger"] = ValueLimit.Between(0f, 60f),
                ["spit_puddle_damage"] = ValueLimit.Between(0f, 10000f),
            }),
    };

    /// <summary>The trait names, for messages.</summary>
    public static IEnumerable<string> Names => _traits.Keys;

    /// <summary>The ranges of the traits' keys, as <see cref="ContentLimits.Ranges"/> names them ("foe.hop_up").</summary>
    public static IEnumerable<KeyValuePair<string, ValueLimit>> Ranges =>
        _traits.Values.SelectMany(t => t.Keys).Select(k => KeyValuePair.Create("foe." + k.Key, k.Value));

    /// <summary>Adds the traits that <paramref name="s"/> names to a foe template's root.</summary>
    /// <exception cref="ContentException">A trait name is unknown.</exception>
    public static void Add(SceneObject root, DataSection s)
    {
        if (!s.Has("traits"))
        {
            return;
        }
        foreach (var name in s.Words("traits"))
        {
            if (!_traits.TryGetValue(name, out var trait))
            {
                throw new ContentException(s.File, s.LineOf("traits"), $"traits among {string.Join(", ", Names)}, found \"{name}\"");
            }
            trait.Add(root, s);
        }
    }
}
