using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>
/// The behaviours a foe kind may name in the tuning file ("traits = hop wary"), each with the keys it reads from the
/// kind's section. A new behaviour is a trait component and one line here.
/// </summary>
internal static class FoeTraits
{
    private static readonly Dictionary<string, Action<SceneObject, DataSection>> _traits = new()
    {
        ["hop"] = (o, s) => o.AddComponent<HopTrait>().Tuning = new HopTrait.Settings(
            s.Float("hop_forward", 6f), s.Float("hop_up", 5.5f), s.Float("hop_every", 1.4f), s.Float("hop_look", 1.4f), s.Float("hop_pounce", 3.2f)),
        ["cutoff"] = (o, s) => o.AddComponent<CutOffTrait>().Tuning = new CutOffTrait.Settings(
            s.Float("cutoff_speed", 6f), s.Float("cutoff_ahead", 1.2f)),
        ["wary"] = (o, s) => o.AddComponent<WaryTrait>().Tuning = new WaryTrait.Settings(
            s.Float("wary_margin", 0.8f), s.Float("wary_look", 3f)),
        ["spit"] = (o, s) => o.AddComponent<SpitTrait>().Tuning = new SpitTrait.Settings(
            s.Float("spit_range", 6f), s.Float("spit_every", 2.6f), s.Float("spit_warn", 1.1f), s.Float("spit_radius", 1.3f), s.Float("spit_damage", 30f), s.Float("spit_lead", 0.6f),
            s.Float("spit_linger", 0f), s.Float("spit_puddle_damage", 0f)),
    };

    /// <summary>The trait names, for messages.</summary>
    public static IEnumerable<string> Names => _traits.Keys;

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
            if (!_traits.TryGetValue(name, out var add))
            {
                throw new ContentException(s.File, s.LineOf("traits"), $"traits among {string.Join(", ", Names)}, found \"{name}\"");
            }
            add(root, s);
        }
    }
}
