namespace CraterBrawl.Arena.Floor;

/// <summary>What a floor cell is to those who walk it: the character, the foes and the autoplay bot.</summary>
public enum CellFooting
{
    /// <summary>Ground to stand on.</summary>
    Ground,

    /// <summary>A solid block nothing crosses.</summary>
    Solid,

    /// <summary>
    /// No ground: the walking character is fenced out (a dash crosses, but may not end there), the bot sees a gap
    /// to keep clear of, and the kind lays what takes a foe that comes onto it.
    /// </summary>
    Fall,
}
