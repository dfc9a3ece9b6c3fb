using CraterBrawl.Content;

namespace CraterBrawl.Progress;

/// <summary>
/// What a level pays: coins for every foe destroyed, more for each further foe of one blast (up to a cap, so a crowd
/// swallowed whole does not pay without end), and a bonus for the stars of a won level. Read from the tuning file's
/// [coins] section.
/// </summary>
internal sealed record CoinRules(int PerFoe, int ComboStep, int ComboCap, float ComboWindow, int OneStar, int TwoStars, int ThreeStars)
{
    /// <summary>The rules of a [coins] section.</summary>
    /// <exception cref="ContentException">A value is missing or out of range.</exception>
    public static CoinRules Read(DataSection s)
    {
        // The ranges are the content limits' ([coins] in ContentLimits).
        var rules = new CoinRules(
            s.Int("per_foe"),
            s.Int("combo_step"),
            s.Int("combo_cap"),
            s.Float("combo_window"),
            s.Int("star_1"),
            s.Int("star_2"),
            s.Int("star_3"));
        s.RejectUnknown();
        return rules;
    }

    /// <summary>The coins for the <paramref name="inCombo"/>-th foe (from 1) of one blast; from the cap on, each pays as the cap's.</summary>
    public int ForFoe(int inCombo) => PerFoe + (ComboStep * (Math.Clamp(inCombo, 1, ComboCap) - 1));

    /// <summary>The level bonus for a win with <paramref name="stars"/> stars (none for 0 or fewer).</summary>
    public int ForStars(int stars) => stars switch
    {
        <= 0 => 0,
        1 => OneStar,
        2 => TwoStars,
        _ => ThreeStars,
    };
}
