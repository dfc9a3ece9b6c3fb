using CraterBrawl.Content;

namespace CraterBrawl.Progress;

/// <summary>The tuning file's progress sections: what a level pays, what its stars ask, and the shop's upgrades.</summary>
internal sealed record ProgressTuning(CoinRules Coins, StarRule Stars, IReadOnlyList<PerkSpec> Perks)
{
    /// <summary>The [coins], [stars] and [perk name] sections of <paramref name="tuning"/>.</summary>
    /// <exception cref="ContentException">A section is missing, repeated or wrong.</exception>
    public static ProgressTuning Read(DataFile tuning)
    {
        var perks = new List<PerkSpec>();
        foreach (var s in tuning.All("perk"))
        {
            var spec = PerkSpec.Read(s);
            if (perks.Any(p => p.Name == spec.Name))
            {
                throw new ContentException(tuning.Name, s.Line, $"one [perk {spec.Name}] section only");
            }
            perks.Add(spec);
        }
        return new ProgressTuning(CoinRules.Read(tuning.Single("coins")), StarRule.Read(tuning.Single("stars")), perks);
    }
}
