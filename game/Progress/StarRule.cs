using CraterBrawl.Content;

namespace CraterBrawl.Progress;

/// <summary>
/// The stars of a won level: one for the win, one for never dropping below a share of health, one for a win within
/// the level's par time (a base plus a few seconds per foe). Read from the tuning file's [stars] section.
/// </summary>
internal sealed record StarRule(float HealthShare, float ParBase, float ParPerFoe)
{
    /// <exception cref="ContentException">A value is missing or out of range.</exception>
    public static StarRule Read(DataSection s)
    {
        // The ranges are the content limits' ([stars] in ContentLimits).
        var rule = new StarRule(s.Float("health"), s.Float("par_base"), s.Float("par_per_foe"));
        s.RejectUnknown();
        return rule;
    }

    /// <summary>The par time of a level with <paramref name="foes"/> foes.</summary>
    public float Par(int foes) => ParBase + (ParPerFoe * Math.Max(0, foes));

    /// <summary>1 to 3 stars for a won level.</summary>
    /// <param name="lowestHealthShare">The lowest share of full health the character had (0 to 1).</param>
    /// <param name="seconds">The time from the level's start to the win.</param>
    /// <param name="foes">The level's foes.</param>
    public int Stars(float lowestHealthShare, float seconds, int foes) =>
        1 + (lowestHealthShare >= HealthShare ? 1 : 0) + (seconds <= Par(foes) ? 1 : 0);
}
